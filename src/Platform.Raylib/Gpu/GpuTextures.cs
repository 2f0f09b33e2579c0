/*
 * Maps each engine texture to an entry that holds either a plain GPU texture or a render target.
 * Get serves both kinds for sampling, while Target gives a camera the frame buffer itself; both go
 * through EnsureTarget, so whichever is called first creates it. Entries are found through a weak
 * table, and _known keeps them reachable after their texture is collected, so that Sweep can free
 * the GPU side.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace ThrottleCity.Platform.Window;

/// <summary>GPU copies of engine textures and the render targets of cameras that draw into textures.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version = -1;
        public int Width, Height;
    }

    private readonly ConditionalWeakTable<Texture, Entry> _table = new();
    private readonly List<(WeakReference<Texture> Ref, Entry Entry)> _known = new();
    private int _sweep;

    public RlTexture Get(Texture texture)
    {
        var e = Find(texture);
        if (texture is RenderTexture rt)
        {
            EnsureTarget(rt, e);
            return e.Target.Texture;
        }
        // Anything that is not a RenderTexture must be a Texture2D here, or the cast throws.
        var t2 = (Texture2D)texture;
        if (e.Version != t2.Version)
        {
            // UpdateTexture overwrites an image of equal size, so a resized texture is dropped and
            // loaded anew below.
            if (e.Texture.Id != 0 && (e.Width != t2.width || e.Height != t2.height))
            {
                Raylib.UnloadTexture(e.Texture);
                e.Texture = default;
            }
            fixed (Color32* px = t2.Pixels)
            {
                if (e.Texture.Id == 0)
                {
                    // The image only borrows the pinned pixel array for the upload, so it must not
                    // be passed to UnloadImage.
                    var img = new Raylib_cs.Image { Data = px, Width = t2.width, Height = t2.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = Raylib.LoadTextureFromImage(img);
                    e.Width = t2.width;
                    e.Height = t2.height;
                }
                else Raylib.UpdateTexture(e.Texture, px);
            }
            // Sampling is set together with new pixels: filterMode and wrapMode are read here only
            // when the version has changed.
            ApplySampling(e.Texture, texture);
            e.Version = t2.Version;
        }
        return e.Texture;
    }

    /// <summary>The frame buffer a camera draws into for this render texture.</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        var e = Find(rt);
        EnsureTarget(rt, e);
        return e.Target;
    }

    private Entry Find(Texture texture)
    {
        if (_table.TryGetValue(texture, out var e)) return e;
        e = new Entry { IsTarget = texture is RenderTexture };
        _table.Add(texture, e);
        _known.Add((new WeakReference<Texture>(texture), e));
        return e;
    }

    private static void EnsureTarget(RenderTexture rt, Entry e)
    {
        // A resize replaces the target, and its texture with it, so callers should ask again
        // rather than keep the struct.
        if (e.Target.Id != 0 && e.Width == rt.width && e.Height == rt.height) return;
        if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        e.Target = Raylib.LoadRenderTexture(rt.width, rt.height);
        e.Width = rt.width;
        e.Height = rt.height;
        ApplySampling(e.Target.Texture, rt);
    }

    private static void ApplySampling(RlTexture t, Texture source)
    {
        Raylib.SetTextureFilter(t, source.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, source.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public void Sweep()
    {
        for (int n = 0; n < 8 && _known.Count > 0; n++)
        {
            _sweep %= _known.Count;
            if (!_known[_sweep].Ref.TryGetTarget(out _))
            {
                Free(_known[_sweep].Entry);
                // The last entry fills the gap, and the cursor stays so that this entry is checked
                // next.
                _known[_sweep] = _known[^1];
                _known.RemoveAt(_known.Count - 1);
            }
            else _sweep++;
        }
    }

    private static void Free(Entry e)
    {
        if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        e.Target = default;
        e.Texture = default;
    }

    public void Dispose()
    {
        foreach (var (_, e) in _known) Free(e);
        _known.Clear();
    }
}
