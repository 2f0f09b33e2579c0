using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Swaps each city cell between its near detail and its far stand-ins by the main camera's distance to the cell.
/// The swap happens where the fog has already taken the edge off the detail, and a cell has to come a few metres
/// past the line before it changes back, so a rider idling on the line does not make it flicker.
/// </summary>
public sealed class CityLod : Behaviour
{
    /// <summary>Cells nearer than this (on the ground plane, to the cell's nearest edge) show their detail.</summary>
    public const float NearRange = 190f;
    public const float Hysteresis = 8f;

    public sealed class CellMeshes(Vector2 min, Vector2 max)
    {
        public readonly Vector2 Min = min, Max = max;
        public readonly List<Renderer> Near = [];
        public readonly List<Renderer> Far = [];
        /// <summary>Null until the first placement.</summary>
        public bool? ShowsNear;

        public float DistanceTo(Vector2 p)
        {
            var d = Vector2.Max(Vector2.Max(Min - p, p - Max), Vector2.Zero);
            return d.Length();
        }
    }

    public readonly List<CellMeshes> cells = [];

    /// <summary>Where the distances are measured from: the main camera unless the scene says otherwise.</summary>
    public Transform? viewer;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        var eye = viewer ?? Camera.main?.transform;
        if (eye is null) return;
        var p = new Vector2(eye.position.X, eye.position.Z);
        foreach (var cell in cells)
        {
            float d = cell.DistanceTo(p);
            bool near = cell.ShowsNear switch
            {
                true => d < NearRange + Hysteresis,
                false => d < NearRange - Hysteresis,
                null => d < NearRange,
            };
            if (near == cell.ShowsNear) continue;
            cell.ShowsNear = near;
            foreach (var r in cell.Near) r.enabled = near;
            foreach (var r in cell.Far) r.enabled = !near;
        }
    }
}
