using PictureWords.Platform.Files;
using PictureWords.Platform.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// A font's glyphs rasterised and packed into an atlas on a worker thread, started as the renderer
/// is made: at the size the fonts are loaded, that is tens of milliseconds a font that the first
/// frame would otherwise wait for. Only the texture is made on the main thread.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's own padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private int count;
    private int size;

    public static Task<FontRaster?> Start(string path, int size, int[] codepoints)
        => Task.Run(() => Rasterise(path, size, codepoints));

    /// <summary>On the main thread, with the GL context: the font, its atlas a texture with the mipmaps made ahead.</summary>
    public Font? Finish()
    {
        var texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        atlas = default;
        if (!RL.IsTextureValid(texture))
        {
            RL.UnloadFontData(glyphs, count);
            RL.MemFree(recs);
            return null;
        }

        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    private static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        if (RegularFile.ReadAll(path, FontCmap.MaxFileBytes, out _) is not { } data)
        {
            return null;
        }

        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = RL.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            if (atlas.Data is null)
            {
                RL.UnloadFontData(glyphs, codepoints.Length);
                RL.MemFree(recs);
                return null;
            }

            // Mipmaps made here: under software OpenGL the GL call takes about 45 ms for this atlas.
            RL.ImageMipmaps(ref atlas);

            return new FontRaster { glyphs = glyphs, recs = recs, atlas = atlas, count = codepoints.Length, size = size };
        }
    }
}
