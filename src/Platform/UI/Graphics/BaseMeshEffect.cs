using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Adds to the look of the graphic on its object (copies drawn beneath it, for readability over 3D).</summary>
public abstract class BaseMeshEffect : Behaviour
{
    internal abstract void AddTo(UiDrawList list, UiMesh mesh, Texture? texture, in Matrix4x4 matrix, float alpha);
}
