/*
 * Turns the SVG sources into the program's UI pictures. Icon.All pairs each output name with a
 * source drawing and, for a round button, a candy palette. BuildSvg reads the drawing and returns
 * it as it is, or has Compose wrap it in a button; Render then rasterises that text at the size
 * asked for. Render knows nothing of buttons, so the window icons go through it too.
 */
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace PictureWords.Tools.Art;

// One candy palette per button: the lit top of the face, its base colour and the deeper rim beneath.
readonly record struct Candy(string Light, string Base, string Rim);

/// <summary>
/// The colours go into the SVG text as they stand, so they must be valid SVG colours. Some palettes
/// serve several buttons, such as Grey for ui_soundOff and ui_musicOff, and a change here recolours
/// them all.
/// </summary>
static class Candies
{
    public static readonly Candy Orange = new("#FFC266", "#FF9419", "#D9700B");
    public static readonly Candy Blue = new("#7FD3FF", "#2E9BF5", "#1C73CC");
    public static readonly Candy Purple = new("#CDA8FF", "#9466F0", "#6C45C9");
    public static readonly Candy Teal = new("#76EBC1", "#1FBF8A", "#119268");
    public static readonly Candy Grey = new("#D5DCE5", "#9FAAB9", "#7A8799");
    public static readonly Candy Slate = new("#B6C4DA", "#7E8EA8", "#5E6D87");
    public static readonly Candy Green = new("#A5EC7E", "#4FBE2F", "#37921E");
    public static readonly Candy Red = new("#FF9C93", "#F2564F", "#C63A35");
    public static readonly Candy Indigo = new("#AEBDFF", "#6E85EE", "#4E61C2");
    public static readonly Candy Pink = new("#FFB1DA", "#F0629F", "#C7437E");
    public static readonly Candy Amber = new("#FFD866", "#FFAA00", "#D98300");
}

// A UI picture: either a glyph set on a round candy button, or a drawing of its own.
sealed record Icon(string Name, string Svg, Candy? Button)
{
    /// <summary>
    /// Equal to the side of the 256-unit drawing space, so UI pictures render at a scale of exactly
    /// 1.
    /// </summary>
    public const int Size = 256;

    /// <summary>
    /// Name becomes the PNG's file name and Svg names the source file without its extension; a null
    /// palette means the drawing is used without a button. The credits and the review sheets follow
    /// this table, and its order sets the order on the sheets.
    /// </summary>
    public static readonly Icon[] All =
    [
        new("ui_home", "glyph-home", Candies.Orange),
        new("ui_next", "glyph-next", Candies.Blue),
        new("ui_prev", "glyph-prev", Candies.Blue),
        new("ui_replay", "glyph-replay", Candies.Purple),
        new("ui_soundOn", "glyph-soundOn", Candies.Teal),
        new("ui_soundOff", "glyph-soundOff", Candies.Grey),
        new("ui_autoplayOn", "glyph-autoplayOn", Candies.Green),
        new("ui_autoplayOff", "glyph-autoplayOff", Candies.Red),
        new("ui_settings", "glyph-settings", Candies.Indigo),
        new("ui_musicOn", "glyph-musicOn", Candies.Pink),
        new("ui_musicOff", "glyph-musicOff", Candies.Grey),
        new("ui_close", "glyph-close", Candies.Slate),
        new("ui_yes", "glyph-yes", Candies.Green),
        new("ui_no", "glyph-no", Candies.Red),
        new("ui_star", "ui_star", null),
        new("ui_soundHint", "glyph-soundHint", Candies.Amber),
        new("ui_hand", "ui_hand", null),
        new("ui_rate", "ui_rate", null),
        new("ui_apps", "ui_apps", null),
        new("ui_hold", "glyph-hold", Candies.Teal),
        new("ui_find", "glyph-find", Candies.Pink),
    ];

    /// <summary>
    /// The source is read afresh on each call, and a missing file throws.
    /// </summary>
    public string BuildSvg(RepoPaths paths)
    {
        var text = File.ReadAllText(Path.Combine(paths.SvgDir, Svg + ".svg"));
        return Button is { } candy ? Compose(candy, text) : text;
    }

    /// <summary>
    /// Elements made without this namespace would not count as SVG and would not be drawn.
    /// </summary>
    static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";

    // The glyph files draw in currentColor, so one drawing gives both the white sign and its shadow.
    // Where a glyph needs to cut a gap through itself (a slash across a sign) it paints in "FACE",
    // which becomes the button's face gradient laid over the whole button, so the gap is invisible.
    static string Compose(Candy c, string glyphSvg)
    {
        // The swap is made on the raw text and includes the double quotes, so it touches only an
        // attribute value that is exactly FACE; one written in single quotes would be missed.
        var glyph = XElement.Parse(glyphSvg.Replace("\"FACE\"", "\"url(#faceUser)\""));
        // Rebuilds the glyph's root as a group, keeping inherited attributes such as stroke
        // settings. Colour and transform are set after the copying, so they replace any the
        // glyph's root had. Elements that already have a parent are cloned when added, which is
        // why the same glyph can be used twice.
        XElement Copy(string colour, string transform, string? opacity)
        {
            var g = new XElement(SvgNs + "g");
            foreach (var a in glyph.Attributes())
                if (!a.IsNamespaceDeclaration && a.Name.LocalName != "viewBox") g.SetAttributeValue(a.Name, a.Value);
            g.SetAttributeValue("color", colour);
            g.SetAttributeValue("transform", transform);
            if (opacity is not null) g.SetAttributeValue("opacity", opacity);
            g.Add(glyph.Elements());
            return g;
        }

        // Later children paint over earlier ones, so the glyph comes last. The face circle spans y
        // 12 to 236 (124 minus and plus 112), and the faceUser gradient names those same numbers:
        // change the circle and they must change too. It uses user space because a gradient fitted
        // to the bounding box would squeeze its whole range into a narrow slash. The shadow sits 2
        // units down and the white sign 4 up, 6 apart.
        var svg = new XElement(SvgNs + "svg",
            new XAttribute("viewBox", "0 0 256 256"),
            new XAttribute("width", "256"), new XAttribute("height", "256"),
            XElement.Parse($"""
                <defs xmlns="http://www.w3.org/2000/svg">
                  <linearGradient id="face" x1="0" y1="0" x2="0" y2="1">
                    <stop offset="0" stop-color="{c.Light}"/>
                    <stop offset="0.55" stop-color="{c.Base}"/>
                    <stop offset="1" stop-color="{c.Base}"/>
                  </linearGradient>
                  <linearGradient id="faceUser" gradientUnits="userSpaceOnUse" x1="0" y1="12" x2="0" y2="236">
                    <stop offset="0" stop-color="{c.Light}"/>
                    <stop offset="0.55" stop-color="{c.Base}"/>
                    <stop offset="1" stop-color="{c.Base}"/>
                  </linearGradient>
                  <radialGradient id="gloss" cx="0.5" cy="0.3" r="0.6">
                    <stop offset="0" stop-color="#FFFFFF" stop-opacity="0.55"/>
                    <stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/>
                  </radialGradient>
                  <radialGradient id="shade" cx="0.5" cy="0.38" r="0.62">
                    <stop offset="0.78" stop-color="{c.Rim}" stop-opacity="0"/>
                    <stop offset="1" stop-color="{c.Rim}" stop-opacity="0.35"/>
                  </radialGradient>
                </defs>
                """),
            // Rim first, a little lower: the button stands up from the page like a candy.
            new XElement(SvgNs + "circle", new XAttribute("cx", 128), new XAttribute("cy", 136), new XAttribute("r", 112), new XAttribute("fill", c.Rim)),
            new XElement(SvgNs + "circle", new XAttribute("cx", 128), new XAttribute("cy", 124), new XAttribute("r", 112), new XAttribute("fill", "url(#face)")),
            new XElement(SvgNs + "circle", new XAttribute("cx", 128), new XAttribute("cy", 124), new XAttribute("r", 112), new XAttribute("fill", "url(#shade)")),
            new XElement(SvgNs + "ellipse", new XAttribute("cx", 128), new XAttribute("cy", 66), new XAttribute("rx", 78), new XAttribute("ry", 42), new XAttribute("fill", "url(#gloss)")),
            Copy(c.Rim, "translate(0 2)", "0.9"),
            Copy("#FFFFFF", "translate(0 -4)", null));
        return svg.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>
    /// Expects a drawing laid out on 256 units and gives a square bitmap, which the caller must
    /// dispose.
    /// </summary>
    public static SKBitmap Render(string svgText, int size)
    {
        using var svg = new SKSvg();
        // A null picture is turned into an exception here, so no blank PNG is written in its
        // place.
        var picture = svg.FromSvg(svgText) ?? throw new InvalidOperationException("SVG did not load");
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        // What the drawing leaves uncovered, such as the corners round a button, stays
        // see-through.
        canvas.Clear(SKColors.Transparent);
        // At 48 pixels the scale is 0.1875, applied to the vector picture, so edges are drawn for
        // that size and not resampled.
        canvas.Scale(size / 256f);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
