using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// Circles, rounded rectangles and filling circles with soft edges and no multisampling: each is
/// drawn from one mipmapped texture of a disc, cut into nine cells (four corners, four edges and
/// the middle) so every edge gets the disc's smooth rim at any corner radius.
/// </summary>
internal sealed class SmoothShapes : IDisposable
{
    private const int Size = 256;

    // The disc's radius in texels: one texel short of the texture's edge, so the rim fades to
    // transparent before the clamp at the border.
    private const float DiscRadius = (Size / 2) - 1;

    private Texture2D disc;

    public void RoundedRectangle(Rectangle r, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
        if (radius < 0.5f)
        {
            RL.DrawRectangleRec(r, color);
            return;
        }

        // Texels from the disc's centre to the texture's edge, in window pixels.
        var reach = radius * (Size / 2) / DiscRadius;
        var inner = reach - radius;
        float[] xs = [r.X - inner, r.X + radius, r.X + r.Width - radius, r.X + r.Width + inner];
        float[] ys = [r.Y - inner, r.Y + radius, r.Y + r.Height - radius, r.Y + r.Height + inner];
        float[] uv = [0, 0.5f, 0.5f, 1];
        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.SetTexture(Disc().Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Corners counter-clockwise on screen, as raylib draws its own quads.
                Vertex(xs[col], ys[row], uv[col], uv[row]);
                Vertex(xs[col], ys[row + 1], uv[col], uv[row + 1]);
                Vertex(xs[col + 1], ys[row + 1], uv[col + 1], uv[row + 1]);
                Vertex(xs[col + 1], ys[row], uv[col + 1], uv[row]);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Circle(Vector2 center, float radius, Color color)
        => RoundedRectangle(new Rectangle(center.X - radius, center.Y - radius, radius * 2, radius * 2), radius, color);

    /// <summary>The part of a circle from the top clockwise through <paramref name="fill"/> of a turn.</summary>
    public void Sector(Vector2 center, float radius, float fill, Color color)
    {
        const int segmentsPerTurn = 96;
        var segments = Math.Max(1, (int)MathF.Ceiling(segmentsPerTurn * fill));
        var reach = radius * (Size / 2) / DiscRadius;
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.SetTexture(Disc().Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < segments; i++)
        {
            var from = (-0.25f + (fill * i / segments)) * MathF.Tau;
            var to = (-0.25f + (fill * (i + 1) / segments)) * MathF.Tau;
            Vertex(center.X, center.Y, 0.5f, 0.5f);
            Vertex(center.X + (MathF.Cos(to) * reach), center.Y + (MathF.Sin(to) * reach), 0.5f + (MathF.Cos(to) / 2), 0.5f + (MathF.Sin(to) / 2));
            Vertex(center.X + (MathF.Cos(from) * reach), center.Y + (MathF.Sin(from) * reach), 0.5f + (MathF.Cos(from) / 2), 0.5f + (MathF.Sin(from) / 2));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (disc.Id != 0)
        {
            RL.UnloadTexture(disc);
            disc = default;
        }
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private unsafe Texture2D Disc()
    {
        if (disc.Id != 0)
        {
            return disc;
        }

        var image = RL.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Coverage of the pixel by the disc, from its centre's distance to the rim.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f, Size / 2f));
                pixels[(((y * Size) + x) * 4) + 3] = (byte)MathF.Round(Math.Clamp(DiscRadius - d + 0.5f, 0, 1) * 255);
            }
        }

        RL.ImageMipmaps(ref image);
        disc = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(disc, TextureFilter.Trilinear);
        RL.SetTextureWrap(disc, TextureWrap.Clamp);
        return disc;
    }
}
