using PictureWords.Platform.Drawing;
using PictureWords.Platform.Files;
using PictureWords.Platform.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// The fonts, each loaded once with the letters of every text the game declared at start; the
/// fonts in the resources are rasterised on workers as the cache is made (see <see cref="FontRaster"/>).
/// A text met later with a letter outside them (a word a family typed in their own language) has
/// the fonts made again with that letter too, once, so it shows as typed instead of as a box.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int LoadSize = 128;
    private readonly ResourceStore resources;
    private readonly string defaultFont;
    private readonly Dictionary<string, Font?> fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<FontRaster?>> fontsAhead = new(StringComparer.Ordinal);
    private readonly HashSet<int> letters;
    private int[] codepoints;
    private readonly Dictionary<string, TextShaper?> shapers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> joined = new(StringComparer.Ordinal);

    public FontCache(ResourceStore resources, IEnumerable<string> texts, string defaultFont)
    {
        this.resources = resources;
        this.defaultFont = defaultFont;
        letters = [];
        for (var c = 32; c < 127; c++)
        {
            letters.Add(c);
        }

        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= 32)
                {
                    letters.Add(rune.Value);
                }
            }
        }

        codepoints = [.. letters.Order()];
        var fontFolder = Path.Combine(resources.Root, "fonts");
        if (Directory.Exists(fontFolder))
        {
            foreach (var file in Directory.EnumerateFiles(fontFolder, "*.ttf"))
            {
                if (resources.LoadFont(Path.GetFileNameWithoutExtension(file)) is { } asset)
                {
                    fontsAhead[asset.Name] = FontRaster.Start(asset.Path, LoadSize, codepoints);
                }
            }
        }
    }

    /// <summary>The font of that name (the default font for none), or null when it cannot be loaded.</summary>
    public Font? For(string? name)
    {
        name ??= defaultFont;
        if (fonts.TryGetValue(name, out var font))
        {
            return font;
        }

        font = null;
        if (fontsAhead.Remove(name, out var ahead))
        {
            font = ahead.Result?.Finish();
        }
        else if (resources.LoadFont(name) is { } asset && RegularFile.ReadAll(asset.Path, FontCmap.MaxFileBytes, out _) is { } bytes)
        {
            var loaded = RL.LoadFontFromMemory(Path.GetExtension(asset.Path).ToLowerInvariant(), bytes, LoadSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(loaded) && loaded.Texture.Id != 0)
            {
                var atlas = loaded.Texture;
                RL.GenTextureMipmaps(ref atlas);
                RL.SetTextureFilter(atlas, TextureFilter.Trilinear);
                loaded.Texture = atlas;
                font = loaded;
            }
        }

        fonts[name] = font;
        return font;
    }

    /// <summary>Takes in the letters of a text about to be drawn; a new one has the fonts made again.</summary>
    public void Learn(string text)
    {
        List<int>? added = null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !letters.Contains(rune.Value))
            {
                (added ??= []).Add(rune.Value);
            }
        }

        if (added is null)
        {
            return;
        }

        letters.UnionWith(added);
        codepoints = [.. letters.Order()];
        UnloadAll();
    }

    /// <summary>
    /// The characters to draw for <paramref name="text"/> in the font of that name with its letters
    /// joined (see <see cref="TextShaper"/>); null when it is drawn as typed.
    /// </summary>
    public string? Joined(string? name, string text)
    {
        if (!TextShaper.NeedsJoining(text))
        {
            return null;
        }

        name ??= defaultFont;
        var key = name + "\n" + text;
        if (joined.TryGetValue(key, out var known))
        {
            return known;
        }

        if (!shapers.TryGetValue(name, out var shaper))
        {
            shaper = resources.LoadFont(name) is { } asset ? TextShaper.Open(asset.Path) : null;
            shapers[name] = shaper;
        }

        if (joined.Count > 256)
        {
            joined.Clear();
        }

        return joined[key] = shaper?.Shape(text);
    }

    public void Dispose()
    {
        UnloadAll();
        foreach (var shaper in shapers.Values)
        {
            shaper?.Dispose();
        }

        shapers.Clear();
    }

    private void UnloadAll()
    {
        foreach (var ahead in fontsAhead.Values)
        {
            if (ahead.Result?.Finish() is { } unused)
            {
                RL.UnloadFont(unused);
            }
        }

        fontsAhead.Clear();
        foreach (var font in fonts.Values)
        {
            if (font is { } f)
            {
                RL.UnloadFont(f);
            }
        }

        fonts.Clear();
    }
}
