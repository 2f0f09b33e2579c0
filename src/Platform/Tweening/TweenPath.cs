using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A named path in a scene for tweens to follow (<c>"path", "AirplaneMove"</c>). Nodes are world positions:
/// the transforms in <see cref="nodeTransforms"/> when there are any, else the points in <see cref="nodes"/>.
/// </summary>
public class TweenPath : Behaviour
{
    public string pathName = "";
    public List<Vector3> nodes = new();
    public List<Transform> nodeTransforms = new();

    /// <summary>The nodes' world positions now.</summary>
    public Vector3[] NodePositions()
    {
        if (nodeTransforms.Count == 0) return nodes.ToArray();
        var points = new Vector3[nodeTransforms.Count];
        for (int i = 0; i < points.Length; i++) points[i] = nodeTransforms[i].position;
        return points;
    }
}
