using System.Numerics;
using Quarrygate.Engine;
using Raylib_cs;
using EngineTexture = Quarrygate.Engine.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Quarrygate.Desktop;

/// <summary>
/// Draws the engine's draw list into a 720 x 1280 render texture and shows it letterboxed in the window.
/// Textures are uploaded from their pixels when first drawn and again when their version changes.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Deep blue-violet behind the screen and in the bars.</summary>
    public static readonly RlColor Background = new(0x1A, 0x1C, 0x2C, 0xFF);

    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    // A texture not drawn for this many frames goes back to the GPU driver; it is uploaded again if it returns.
    const int EvictAfterFrames = 600;

    sealed class CachedTexture
    {
        public RlTexture Texture;
        public int Version;
        public long LastUsedFrame;
        // Its pixels are gone: it could not be uploaded again, so it stays.
        public bool Keep;
        // Palette indices, which the sprite shader turns into colours.
        public bool Indexed;
    }

    readonly Log _log;
    readonly RenderTexture2D _target;
    Shader _shader;
    bool _hasShader, _shaderTried;
    // The palette the shader holds: the first indexed texture's; a texture of another palette goes up as colours.
    Color32[]? _palette;
    // Made up front, and given back at eviction: a texture first drawn in the middle of play (a blow's
    // spark, a number) or drawn again after it was evicted allocates nothing.
    const int TexturesPrepared = 256;
    readonly Dictionary<int, CachedTexture> _textures = new(TexturesPrepared);
    readonly Stack<CachedTexture> _spareCached = new(TexturesPrepared);
    readonly List<int> _evicted = new(TexturesPrepared);
    readonly ClipStack _clips = new();
    readonly OcclusionCuller _culler = new();
    readonly OcclusionCuller _pictureCuller = new();
    readonly RetainedLayers _retained = new();
    readonly RenderTexture2D[] _sheets = new RenderTexture2D[RetainedLayers.MaxSheets];
    RenderTexture2D _checkTarget;
    bool _retainedOff;
    readonly Vector2[] _fan = new Vector2[RadialFill.MaxPoints];
    long _frame;
    bool _inQuads;
    bool _unblended;
    uint _quadTexture;
    bool? _smooth;
    bool _disposed;

    public Letterbox Letterbox { get; private set; }
    /// <summary>Draw every frame a second time without kept pictures and compare (see <see cref="Check"/>).</summary>
    public bool CheckRetained { get; init; }
    public long CheckedFrames { get; private set; }
    /// <summary>Checked frames that showed at least one kept picture.</summary>
    public long CheckedPictureFrames { get; private set; }
    public long CheckedDifferingPixels { get; private set; }
    public int TextureCount => _textures.Count;

    public RaylibRenderer(Log log)
    {
        _log = log;
        for (int i = 0; i < TexturesPrepared; i++)
            _spareCached.Push(new CachedTexture());
        _target = LoadColourTarget(Letterbox.VirtualWidth, Letterbox.VirtualHeight);
        if (_target.Id == 0)
            throw new InvalidOperationException("The graphics driver could not make the 720 x 1280 render target.");
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// A render target with a colour texture and no depth buffer: nothing is depth-tested, and a depth
    /// buffer would be cleared with every frame (a software rasteriser pays for each of its pixels) and held in memory.
    /// </summary>
    static RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return default;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            if (texture != 0)
                Rlgl.UnloadTexture(texture);
            Rlgl.UnloadFramebuffer(framebuffer);
            return default;
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new RlTexture { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>
    /// Compiled when the first frame with something on it is drawn, not before the first frame: the
    /// loading panel's first frame is still empty, and the compile takes a good part of the start-up.
    /// </summary>
    void LoadShader()
    {
        _shaderTried = true;
        _hasShader = SpriteShader.TryLoad(out _shader);
        if (!_hasShader)
            _log.Warning("The sprite shader did not compile: hit flashes will not show.");
    }

    public void Render(DrawList frame)
    {
        _frame++;
        // Panels that hold still are drawn from pictures kept of them; what something opaque hides is
        // never sent. The software rasteriser of many machines pays for every vertex and every pixel.
        var list = _culler.Cull(_retainedOff ? frame : _retained.Plan(frame));
        if (!_shaderTried && list.Count > 0)
            LoadShader();
        if (!_retainedOff && !DrawChangedPictures(list))
        {
            _retainedOff = true;
            _log.Warning("The graphics driver could not make a render target for a kept picture: panels are drawn directly from now on.");
            list = _culler.Cull(frame);
        }
        DrawInto(_target, list, clear: true);
        if (CheckRetained && !_retainedOff)
        {
            bool showedPicture = false;
            foreach (ref readonly var c in list.Items)
                showedPicture |= c.Kind == DrawKind.Retained;
            Check(frame, showedPicture);
        }
        ReleasePictures();

        if (_frame % EvictAfterFrames == 0)
            EvictUnused();
    }

    /// <summary>
    /// Draw each picture the frame shows whose content changed onto its sheet, a target the size of the
    /// screen where it lies as it shows: the same projection as the screen's gives the same pixels.
    /// False when a sheet could not be made.
    /// </summary>
    bool DrawChangedPictures(DrawList list)
    {
        var pictures = _retained.Pictures;
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind != DrawKind.Retained || !pictures[c.Picture].NeedsDrawing)
                continue;
            var picture = pictures[c.Picture];
            ref var sheet = ref _sheets[picture.Sheet];
            if (sheet.Id == 0)
            {
                sheet = LoadColourTarget(Letterbox.VirtualWidth, Letterbox.VirtualHeight);
                if (sheet.Id == 0)
                    return false;
            }
            // The panel is opaque and covers the picture: nothing needs clearing first. The sheet holds
            // other pictures beside it, which it must not touch.
            DrawInto(sheet, _pictureCuller.Cull(picture.Content), clear: false, picture.Rect);
            picture.MarkDrawn();
        }
        return true;
    }

    /// <summary>A sheet no picture in use lies on goes back to the driver.</summary>
    void ReleasePictures()
    {
        var pictures = _retained.Pictures;
        for (int sheet = 0; sheet < _sheets.Length; sheet++)
        {
            if (_sheets[sheet].Id == 0)
                continue;
            bool used = false;
            foreach (var p in pictures)
                used |= p.Held && p.Sheet == sheet;
            if (used)
                continue;
            Raylib.UnloadRenderTexture(_sheets[sheet]);
            _sheets[sheet] = default;
        }
    }

    void DrawInto(RenderTexture2D target, DrawList list, bool clear, RectI? only = null)
    {
        Raylib.BeginTextureMode(target);
        if (clear)
            Raylib.ClearBackground(Background);
        if (only is { } area)
            ApplyScissor(_clips.Push(new RectF(area.X, area.Y, area.Width, area.Height)));
        if (_hasShader)
            Raylib.BeginShaderMode(_shader);
        // Keep the target opaque: plain alpha blending would also fade its alpha channel.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();

        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            // A kept picture is opaque: drawn without blending, the driver neither reads what lies
            // beneath nor, where it covers whole tiles, keeps drawing what it hides.
            if ((c.Kind == DrawKind.Retained) != _unblended)
                Blending(_unblended);
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(in c);
                    break;
                case DrawKind.Rect:
                    DrawShape(in c, Rlgl.GetTextureIdDefault(), 0, 0, 1, 1, SpriteShader.Plain);
                    break;
                case DrawKind.Retained:
                    DrawPicture(in c);
                    break;
                case DrawKind.ClipBegin:
                    EndQuads();
                    ApplyScissor(_clips.Push(c.Dest));
                    break;
                case DrawKind.ClipEnd:
                    EndQuads();
                    if (_clips.Pop())
                    {
                        if (_clips.Depth > 0)
                            ApplyScissor(_clips.Current);
                        else
                            Raylib.EndScissorMode();
                    }
                    break;
            }
        }
        EndQuads();
        if (_unblended)
            Blending(true);
        if (_clips.Depth > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        if (_hasShader)
            Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A kept picture, one texel a pixel, taken from where it lies in its target (stored bottom row first).</summary>
    void DrawPicture(in DrawCommand c)
    {
        var texture = _sheets[_retained.Pictures[c.Picture].Sheet].Texture;
        if (texture.Id == 0)
            return;
        var d = c.Dest;
        float w = Letterbox.VirtualWidth, h = Letterbox.VirtualHeight;
        DrawShape(in c, texture.Id, d.X / w, 1f - d.Y / h, d.Right / w, 1f - d.Bottom / h, SpriteShader.Plain);
    }

    /// <summary>
    /// Draw the frame again without pictures and count the pixels that differ from the frame just drawn
    /// (QUARRYGATE_CHECK_RETAINED=1): slow, for tests that hold the pictures to the frame they stand for.
    /// </summary>
    void Check(DrawList frame, bool showedPicture)
    {
        if (_checkTarget.Id == 0)
            _checkTarget = LoadColourTarget(Letterbox.VirtualWidth, Letterbox.VirtualHeight);
        DrawInto(_checkTarget, _culler.Cull(frame), clear: true);
        var kept = Raylib.LoadImageFromTexture(_target.Texture);
        var direct = Raylib.LoadImageFromTexture(_checkTarget.Texture);
        try
        {
            var a = new ReadOnlySpan<uint>(kept.Data, kept.Width * kept.Height);
            var b = new ReadOnlySpan<uint>(direct.Data, direct.Width * direct.Height);
            for (int i = 0; i < a.Length; i++)
                if (a[i] != b[i])
                    CheckedDifferingPixels++;
            CheckedFrames++;
            if (showedPicture)
                CheckedPictureFrames++;
        }
        finally
        {
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(direct);
        }
    }

    /// <summary>Place the screen in a window of this size (before the frame, so the mouse maps with it).</summary>
    public void Fit(int windowWidth, int windowHeight) => Letterbox = Letterbox.Fit(windowWidth, windowHeight);

    /// <summary>Show the last rendered frame in the window; call between BeginDrawing and EndDrawing.</summary>
    public void Present()
    {
        bool smooth = Letterbox.UseSmoothFilter;
        if (_smooth != smooth)
        {
            Raylib.SetTextureFilter(_target.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            _smooth = smooth;
        }
        var d = Letterbox.Dest;
        // The screen covers the window but for the bars, so only the bars are filled: clearing the whole
        // window (and its depth buffer) costs a software rasteriser as much as drawing it.
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        float right = d.X + d.Width, bottom = d.Y + d.Height;
        if (d.X > 0)
            Raylib.DrawRectangleRec(new Rectangle(0, 0, d.X, windowHeight), Background);
        if (right < windowWidth)
            Raylib.DrawRectangleRec(new Rectangle(right, 0, windowWidth - right, windowHeight), Background);
        if (d.Y > 0)
            Raylib.DrawRectangleRec(new Rectangle(d.X, 0, d.Width, d.Y), Background);
        if (bottom < windowHeight)
            Raylib.DrawRectangleRec(new Rectangle(d.X, bottom, d.Width, windowHeight - bottom), Background);
        // The render texture is stored bottom row first: a negative source height turns it upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Letterbox.VirtualWidth, -Letterbox.VirtualHeight),
            new Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, RlColor.White);
    }

    /// <summary>Write the last rendered frame as a PNG, independent of the window size.</summary>
    public bool SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void DrawQuad(in DrawCommand c)
    {
        var texture = c.Texture;
        if (texture == null || !TryGetTexture(texture, out var gpu, out float effects))
            return;
        var s = c.Source;
        float w = texture.Width, h = texture.Height;
        float u0 = s.X / w, v0 = s.Y / h, u1 = (s.X + s.Width) / w, v1 = (s.Y + s.Height) / h;
        if (c.FlipX)
            (u0, u1) = (u1, u0);
        if (c.FlipY)
            (v0, v1) = (v1, v0);
        DrawShape(in c, gpu.Id, u0, v0, u1, v1, effects);
    }

    /// <summary>One quad (or its radial fan) with texture coordinates given at the top-left and bottom-right corners.</summary>
    /// <param name="effects">What the sprite shader does to the texels (<see cref="SpriteShader.Indexed"/>, <see cref="SpriteShader.Grey"/>).</param>
    void DrawShape(in DrawCommand c, uint textureId, float u0, float v0, float u1, float v1, float effects)
    {
        var d = c.Dest;
        if (c.Tint.A == 0 || d.Width == 0 || d.Height == 0)
            return;
        var centre = d.Center;
        float rad = c.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        // Local x and y axes of the quad on screen, each one full side long.
        var ax = new Vector2(cos, sin) * d.Width;
        var ay = new Vector2(-sin, cos) * d.Height;
        var t = c.Tint;

        if (c.FillKind == FillKind.Radial && c.Fill < 1f)
        {
            int n = RadialFill.Build(c.Fill, _fan);
            if (n < 3)
                return;
            EndQuads();
            Rlgl.SetTexture(textureId);
            Rlgl.CheckRenderBatchLimit((n - 2) * 3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(t.R, t.G, t.B, t.A);
            Rlgl.Normal3f(c.Flash, effects, 1f);
            for (int i = 1; i < n - 1; i++)
            {
                Vertex(_fan[0], centre, ax, ay, u0, v0, u1, v1);
                Vertex(_fan[i], centre, ax, ay, u0, v0, u1, v1);
                Vertex(_fan[i + 1], centre, ax, ay, u0, v0, u1, v1);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        // Quads of one texture in a row share one begin: the calls into the library are most of the cost of a quad.
        if (!_inQuads || _quadTexture != textureId)
        {
            EndQuads();
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            _inQuads = true;
            _quadTexture = textureId;
        }
        // A full batch is drawn and a new one started with the same texture and mode.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.Normal3f(c.Flash, effects, 1f);
        Vertex(new Vector2(0, 0), centre, ax, ay, u0, v0, u1, v1);
        Vertex(new Vector2(0, 1), centre, ax, ay, u0, v0, u1, v1);
        Vertex(new Vector2(1, 1), centre, ax, ay, u0, v0, u1, v1);
        Vertex(new Vector2(1, 0), centre, ax, ay, u0, v0, u1, v1);
    }

    /// <summary>Blend from here on, or not; what was batched is drawn first, with the state it was batched under.</summary>
    void Blending(bool on)
    {
        EndQuads();
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        _unblended = !on;
    }

    /// <summary>Close the run of quads, before anything that changes the drawing state.</summary>
    void EndQuads()
    {
        if (!_inQuads)
            return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _inQuads = false;
    }

    static void Vertex(Vector2 local, Vector2 centre, Vector2 ax, Vector2 ay, float u0, float v0, float u1, float v1)
    {
        var p = centre + ax * (local.X - 0.5f) + ay * (local.Y - 0.5f);
        Rlgl.TexCoord2f(u0 + (u1 - u0) * local.X, v0 + (v1 - v0) * local.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void ApplyScissor(RectI r) => Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);

    bool TryGetTexture(EngineTexture texture, out RlTexture gpu, out float effects)
    {
        effects = SpriteShader.Plain;
        // A grey look draws its source's texels through the shader, which greys them.
        if (texture.GreyOf is { } source && _hasShader)
        {
            bool found = TryGetTexture(source, out gpu, out effects);
            effects += SpriteShader.Grey;
            return found;
        }
        if (_textures.TryGetValue(texture.Id, out var cached))
        {
            if (cached.Texture.Id == 0)
            {
                gpu = default;
                return false;
            }
            effects = cached.Indexed ? SpriteShader.Indexed : SpriteShader.Plain;
            if (cached.Version != texture.Version)
            {
                fixed (Color32* pixels = texture.Pixels)
                    Raylib.UpdateTexture(cached.Texture, pixels);
                cached.Version = texture.Version;
            }
            cached.LastUsedFrame = _frame;
            gpu = cached.Texture;
            return true;
        }

        // A painted page goes up strip by strip from native memory, each strip given back once the driver has it.
        bool painted = texture.IsPainted && texture.PixelsReleased;
        bool indexed = false;
        var uploaded = painted ? UploadStrips(texture, out indexed) : Upload(texture);
        if (uploaded.Id == 0)
        {
            _log.Error($"Texture '{texture.Name}' could not be uploaded.");
            // Remember the failure so it is not retried every frame.
            _textures[texture.Id] = Cached(default, texture.Version, keep: false, indexed: false);
            gpu = default;
            return false;
        }
        Raylib.SetTextureFilter(uploaded, TextureFilter.Point);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        _textures[texture.Id] = Cached(uploaded, texture.Version, keep: texture.ReleaseAfterUpload || painted, indexed);
        // The driver holds its own copy now: a large page of still art need not be kept twice.
        if (texture.ReleaseAfterUpload)
            texture.ReleasePixels();
        effects = indexed ? SpriteShader.Indexed : SpriteShader.Plain;
        gpu = uploaded;
        return true;
    }

    CachedTexture Cached(RlTexture uploaded, int version, bool keep, bool indexed)
    {
        var c = _spareCached.Count > 0 ? _spareCached.Pop() : new CachedTexture();
        c.Texture = uploaded;
        c.Version = version;
        c.LastUsedFrame = _frame;
        c.Keep = keep;
        c.Indexed = indexed;
        return c;
    }

    static RlTexture Upload(EngineTexture texture)
    {
        fixed (Color32* pixels = texture.Pixels)
        {
            // The image only borrows the managed pixels for the upload; it is never unloaded.
            var image = new Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    RlTexture UploadStrips(EngineTexture texture, out bool indexed)
    {
        using var strips = texture.TakeStrips();
        indexed = UsePalette(strips.Palette);
        var format = indexed ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8;
        uint id = Rlgl.LoadTexture(null, texture.Width, texture.Height, format, 1);
        if (id == 0)
            return default;
        var gpu = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = format };
        Color32[]? colours = indexed ? null : new Color32[strips.Width * strips.RowsPerStrip];
        // The strips cover every row, so nothing of the driver's uncleared storage shows.
        for (int i = 0; i < strips.Count; i++)
        {
            var rows = new Rectangle(0, strips.StripTop(i), texture.Width, strips.StripHeight(i));
            if (indexed)
                Raylib.UpdateTextureRec(gpu, rows, strips.Strip(i));
            else
            {
                strips.Expand(i, colours);
                fixed (Color32* c = colours)
                    Raylib.UpdateTextureRec(gpu, rows, c);
            }
            strips.Free(i);
        }
        // The strips went back to the C heap in pieces too small to be handed to the system one by one.
        NativeHeap.Trim();
        return gpu;
    }

    /// <summary>Whether the shader can turn this palette's indices into colours (it holds one palette).</summary>
    bool UsePalette(Color32[] palette)
    {
        if (!_hasShader || palette.Length > SpriteShader.PaletteSize)
            return false;
        if (_palette != null)
            return _palette.AsSpan().SequenceEqual(palette);
        var values = new float[SpriteShader.PaletteSize * 4];
        for (int i = 0; i < palette.Length; i++)
        {
            var c = palette[i];
            (values[i * 4], values[i * 4 + 1], values[i * 4 + 2], values[i * 4 + 3]) = (c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        }
        int at = Raylib.GetShaderLocation(_shader, SpriteShader.PaletteUniform);
        if (at < 0)
            return false;
        Raylib.SetShaderValueV(_shader, at, values, ShaderUniformDataType.Vec4, SpriteShader.PaletteSize);
        _palette = palette;
        return true;
    }

    void EvictUnused()
    {
        _evicted.Clear();
        foreach (var (id, cached) in _textures)
            if (_frame - cached.LastUsedFrame > EvictAfterFrames && !cached.Keep)
                _evicted.Add(id);
        foreach (var id in _evicted)
        {
            var cached = _textures[id];
            if (cached.Texture.Id != 0)
                Raylib.UnloadTexture(cached.Texture);
            _textures.Remove(id);
            _spareCached.Push(cached);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var cached in _textures.Values)
            if (cached.Texture.Id != 0)
                Raylib.UnloadTexture(cached.Texture);
        _textures.Clear();
        if (_hasShader)
            Raylib.UnloadShader(_shader);
        foreach (var sheet in _sheets)
            if (sheet.Id != 0)
                Raylib.UnloadRenderTexture(sheet);
        if (_checkTarget.Id != 0)
            Raylib.UnloadRenderTexture(_checkTarget);
        Raylib.UnloadRenderTexture(_target);
    }
}
