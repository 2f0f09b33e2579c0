using System.Numerics;

namespace ThrottleCity.Platform;

public enum UiCommandType
{
    /// <summary>Vertices firstVertex … firstVertex + vertexCount − 1, three per triangle, sampling texture (null: plain white).</summary>
    Triangles = 0,
    /// <summary>One line of text, already wrapped and aligned: print it with its top-left corner at position.</summary>
    Text = 1,
    /// <summary>Clip what follows to clip (already intersected with any enclosing clip) until the matching PopClip.</summary>
    PushClip = 2,
    /// <summary>Back to the clip before the matching PushClip.</summary>
    PopClip = 3,
}

/// <summary>One step of a <see cref="UiDrawList"/>; which fields mean something depends on <see cref="type"/>.</summary>
public readonly struct UiCommand
{
    private UiCommand(UiCommandType type, Texture? texture, int firstVertex, int vertexCount, string? text, Vector2 position,
        float pixelSize, Color32 color, bool bold, Rect clip)
    {
        this.type = type;
        this.texture = texture;
        this.firstVertex = firstVertex;
        this.vertexCount = vertexCount;
        this.text = text;
        this.position = position;
        this.pixelSize = pixelSize;
        this.color = color;
        this.bold = bold;
        this.clip = clip;
    }

    public UiCommandType type { get; }

    /// <summary>Triangles: the texture, or null for white.</summary>
    public Texture? texture { get; }

    public int firstVertex { get; }
    public int vertexCount { get; }

    /// <summary>Text: the line.</summary>
    public string? text { get; }

    /// <summary>Text: the top-left corner of the line in screen pixels (origin top-left, y down).</summary>
    public Vector2 position { get; }

    /// <summary>Text: the font size in screen pixels.</summary>
    public float pixelSize { get; }

    /// <summary>Text: the colour, alpha included.</summary>
    public Color32 color { get; }

    public bool bold { get; }

    /// <summary>PushClip: the rectangle in screen pixels (origin top-left, y down).</summary>
    public Rect clip { get; }

    internal static UiCommand Triangles(Texture? texture, int first, int count) =>
        new(UiCommandType.Triangles, texture, first, count, null, default, 0f, default, false, default);

    internal static UiCommand Line(string text, Vector2 topLeft, float pixelSize, Color32 color, bool bold) =>
        new(UiCommandType.Text, null, 0, 0, text, topLeft, pixelSize, color, bold, default);

    internal static UiCommand Push(Rect clip) => new(UiCommandType.PushClip, null, 0, 0, null, default, 0f, default, false, clip);

    internal static UiCommand Pop() => new(UiCommandType.PopClip, null, 0, 0, null, default, 0f, default, false, default);

    internal UiCommand WithCount(int count) => new(type, texture, firstVertex, count, text, position, pixelSize, color, bold, clip);

    public override string ToString() => type switch
    {
        UiCommandType.Triangles => $"Triangles({texture?.name ?? "white"}, {firstVertex}, {vertexCount})",
        UiCommandType.Text => $"Text(\"{text}\", {position}, {pixelSize:0.##}px, {color}{(bold ? ", bold" : "")})",
        UiCommandType.PushClip => $"PushClip({clip})",
        _ => "PopClip",
    };
}
