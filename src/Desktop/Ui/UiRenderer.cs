using System.Numerics;
using Raylib_cs;
using Skyway.Desktop.Rendering;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Image = Skyway.Engine.UI.Image;

namespace Skyway.Desktop.Ui;

/// <summary>
/// Draws every active canvas of a world into the bound target. Text and plain shapes share one
/// atlas texture, so a screen of panels, buttons and labels costs a handful of draw calls; each
/// switch to a sprite's texture and back adds one.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // Room for a 1080p menu's text and corners; a bigger window grows it as it needs.
    private const int AtlasWidth = 4096;
    private const int AtlasHeight = 2048;

    private readonly UiAtlas _atlas;
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly RendererFontMetrics _metrics;
    private readonly GpuTextureCache _textures = new(mipmaps: false);
    private readonly QuadBatch _batch = new();
    private readonly ImagePainter _images;
    private readonly TextPainter _texts;
    private int _frame;
    private bool _disposed;

    public UiRenderer(string assetsDirectory)
    {
        string fonts = Path.Combine(assetsDirectory, "fonts");
        _atlas = new UiAtlas(AtlasWidth, AtlasHeight);
        _regular = FontFace.Load(Path.Combine(fonts, "DejaVuSans.ttf"), _atlas);
        _bold = FontFace.Load(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), _atlas);
        _metrics = new RendererFontMetrics(_regular, _bold);
        _atlas.BeforeChange = _batch.Flush;
        _atlas.Replaced = _batch.Rebind;
        var corners = new CornerCache(_atlas);
        _images = new ImagePainter(_atlas, corners, _textures, _batch);
        _texts = new TextPainter(_atlas, _regular, _bold, _batch);
    }

    /// <summary>Draw calls the last <see cref="Draw"/> made.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The glyph widths of the fonts drawn here; <see cref="Draw"/> hands them to the world's UI.</summary>
    public IFontMetrics FontMetrics => _metrics;

    /// <summary>Draws the world's canvases into the current target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(GameWorld world, int width, int height)
    {
        var ui = world.Ui;
        if (!ReferenceEquals(ui.FontMetrics, _metrics))
        {
            ui.FontMetrics = _metrics;
        }

        ui.UpdateLayout();
        var items = ui.DrawItems;
        _frame++;
        _atlas.Frame = _frame;
        DrawCalls = 0;
        if (items.Length == 0 || width <= 0 || height <= 0)
        {
            return;
        }

        // Whatever was drawn before goes out first, so the state changes below do not touch it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Colour blends as usual, but alpha accumulates towards opaque, so the target stays opaque where the UI is translucent.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _batch.Begin();

        Canvas? canvas = null;
        var toPixels = Matrix3x2.Identity;
        float canvasScale = 1f;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Canvas != canvas)
            {
                canvas = item.Canvas;
                var area = canvas.Size;
                canvasScale = MathF.Min(width / area.X, height / area.Y);
                toPixels = Matrix3x2.CreateScale(canvasScale)
                    * Matrix3x2.CreateTranslation((width - area.X * canvasScale) * 0.5f, (height - area.Y * canvasScale) * 0.5f);
            }

            var m = item.ToCanvas * toPixels;
            _batch.Transform = m;
            _batch.HasClip = item.HasClip;
            if (item.HasClip)
            {
                var c = item.Clip;
                _batch.Clip = UiRect.FromEdges(
                    c.Left * toPixels.M11 + toPixels.M31, c.Top * toPixels.M22 + toPixels.M32,
                    c.Right * toPixels.M11 + toPixels.M31, c.Bottom * toPixels.M22 + toPixels.M32);
            }

            float pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            if (pixelScale <= 1e-5f)
            {
                continue;
            }

            switch (item.Element)
            {
                case Image image:
                    _images.Draw(image, item.Size, item.Alpha, pixelScale, _frame);
                    if (image.FocusRing > 0f)
                    {
                        _images.DrawFocusRing(image, item.Size, ui.FocusRingStyle, item.Alpha * image.FocusRing, pixelScale);
                    }

                    break;
                case Text text:
                    _texts.Draw(text, item.Size, item.Alpha, pixelScale);
                    break;
            }
        }

        _batch.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        DrawCalls = _batch.DrawCalls;
        if (_frame % 120 == 0)
        {
            _textures.Evict(_frame, 600);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _textures.Dispose();
        _regular.Dispose();
        _bold.Dispose();
        _atlas.Dispose();
    }
}
