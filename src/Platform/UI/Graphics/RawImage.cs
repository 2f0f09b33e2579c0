namespace ThrottleCity.Platform;

/// <summary>Any texture, including one a camera draws into (the mini-map), with a chosen part of it shown.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (v up).</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Texture? mainTexture => texture;

    protected internal override void OnPopulateMesh(UiMesh mesh, Rect rect, Color32 colour) =>
        mesh.AddQuad(rect.min, rect.max, uvRect, colour);
}
