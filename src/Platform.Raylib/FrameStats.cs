namespace ThrottleCity.Platform.Window;

/// <summary>
/// What one window frame cost: its length (from the start of one frame's drawing to the next), the game's own work
/// before drawing (input, physics, behaviours: where a stall in play shows), the main thread's time handing the frame
/// to the renderer (before the swap, which waits for the rasteriser), the swap itself, and what was drawn. Draws are
/// mesh draws plus the interface's runs of triangles and text.
/// </summary>
public readonly record struct FrameStats(double FrameMs, double UpdateMs, double SubmitMs, double PresentMs, int Draws, int Triangles, int UiDraws, int UiTriangles)
{
    public int AllDraws => Draws + UiDraws;
    public int AllTriangles => Triangles + UiTriangles;
}
