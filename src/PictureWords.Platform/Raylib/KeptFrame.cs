using System.Numerics;
using PictureWords.Platform.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The window's picture kept between frames in a texture of the window's size (colour only): each
/// frame draws again only the regions the damage rule names, clipped to them, and presents the
/// whole texture. The window's own back buffer cannot be kept, as its contents are undefined after
/// a swap.
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    private readonly RaylibRenderer renderer;
    private readonly DamageCheck? check;
    private RenderTexture2D target;

    public KeptFrame(RaylibRenderer renderer, DamageCheck? check)
    {
        this.renderer = renderer;
        this.check = check;
    }

    /// <summary>What the last frame drew again: nothing, some regions, or the whole window.</summary>
    public List<PixelRect> LastRegions { get; private set; } = [];

    public bool LastWhole { get; private set; }

    /// <summary>Brings the kept picture from <paramref name="drawn"/> to <paramref name="next"/> and presents it.</summary>
    public void Present(DrawList drawn, DrawList next, CanvasTransform view, Color clear, bool whole)
    {
        var window = new PixelRect(0, 0, Math.Max(1, (int)view.WindowSize.X), Math.Max(1, (int)view.WindowSize.Y));
        if (target.Id == 0 || target.Texture.Width != window.Width || target.Texture.Height != window.Height)
        {
            Resize(window);
            whole = true;
        }

        var regions = whole || renderer.Textures.PicturesReplaced ? [window] : DamageRule.Between(drawn, next, c => renderer.Bounds(c, view), window);
        whole = regions.Count == 1 && regions[0] == window;
        if (whole)
        {
            DrawWhole(next, view, clear);
        }
        else if (regions.Count > 0)
        {
            RL.BeginTextureMode(target);
            foreach (var r in regions)
            {
                RL.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                renderer.Draw(next, view, clear, r);
                RL.EndScissorMode();
            }

            RL.EndTextureMode();

            // A picture on screen that got a new texture while the regions were drawn leaves the
            // rest of the kept frame with the old one.
            if (renderer.Textures.PicturesReplaced)
            {
                DrawWhole(next, view, clear);
                whole = true;
            }
            else
            {
                check?.Compare(target, next, view, clear, regions, renderer);
            }
        }

        LastRegions = regions;
        LastWhole = whole;
        RL.BeginDrawing();
        Blit(target);
        RL.EndDrawing();
    }

    public void Dispose()
    {
        Unload(ref target);
        check?.Dispose();
    }

    /// <summary>A render target without a depth buffer: 2D drawing never tests depth.</summary>
    internal static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    internal static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadFramebuffer(target.Id);
            target = default;
        }
    }

    /// <summary>Copies a kept picture onto what is drawn now, without blending: every pixel is replaced.</summary>
    internal static void Blit(RenderTexture2D source)
    {
        var w = source.Texture.Width;
        var h = source.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets hold their rows bottom up.
        RL.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawWhole(DrawList next, CanvasTransform view, Color clear)
    {
        renderer.Textures.BeginWholeFrame();
        RL.BeginTextureMode(target);
        renderer.Draw(next, view, clear);
        RL.EndTextureMode();
    }

    private void Resize(PixelRect window)
    {
        Unload(ref target);
        target = ColourOnly(window.Width, window.Height);
    }
}
