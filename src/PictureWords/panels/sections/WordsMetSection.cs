/*
 * Shows the record of words for one day, with a cell for each category and a line of the words
 * found. Build makes the labels once; its local Refresh fills them from WordsMet for the day at
 * dayIndex. The arrows change that index and Delete all resets it, and both then call Refresh, as
 * does the page's Shown event. Counts and FoundWords turn the stored bits into text.
 */
using System.Globalization;
using System.Numerics;
using PictureWords.Content;
using PictureWords.Platform.Ui;
using PictureWords.Screens;
using PictureWords.State;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Panels.Sections;

/// <summary>
/// The words the child has met, one day at a time: for each category how many words were seen on
/// the slides and found in the finding game, and the words found that day.
/// Kept on this computer only; "Delete all" forgets them after the grown-up check.
/// </summary>
public sealed class WordsMetSection : ISettingsSection
{
    public const string TodayText = "Today";
    public const string NothingYet = "Nothing found in the game on this day.";
    public const string PrivacyNote = "Kept on this computer only. No names, nothing sent.";
    public const string DeleteCaption = "Delete all";
    public const string SeenText = "Seen";
    public const string FoundText = "Found";
    private const int columns = 3;

    public string Key => "words";

    public string Tab => "Words met";

    /// <summary>
    /// The day label and the counts are put together while running, so their building blocks are
    /// listed here: digits, punctuation, and the day and month names.
    /// </summary>
    public IEnumerable<string> Texts => [TodayText, NothingYet, PrivacyNote, DeleteCaption, SeenText, FoundText, "0123456789 of, : -",
        .. CultureInfo.InvariantCulture.DateTimeFormat.DayNames, .. CultureInfo.InvariantCulture.DateTimeFormat.MonthNames];

    /// <summary>The line of one category on one day: "Seen 5 of 14, found 2".</summary>
    public static string Counts(WordsMet.Met met, int words)
        => met == default ? "-" : $"{SeenText} {BitCount(met.Seen)} of {words}, {FoundText.ToLowerInvariant()} {BitCount(met.Found)}";

    /// <summary>Every word found on one day, in catalogue order.</summary>
    public static string FoundWords(DateOnly day)
    {
        // The bits of Found become slide numbers and these become words, category by category in
        // the order of catNames. A day without finds gives an empty list and so the NothingYet
        // line.
        var words = CategoryCatalogue.catNames.SelectMany(c => WordsMet.Met.Slides(WordsMet.On(day, c).Found).Select(n => SlideTables.Word(c, n))).ToList();
        return words.Count == 0 ? NothingYet : $"{FoundText}: {string.Join(", ", words)}";
    }

    public void Build(SettingsPage page)
    {
        var screen = page.Screen;
        var area = page.Area;
        var width = SettingsPage.AreaSize.X;
        // Counts back from the newest day at 0. The local functions and the button handlers share
        // this one variable, so it outlives Build and the chosen position is kept while other
        // sections are shown.
        var dayIndex = 0;

        var dayLabel = Text(Place(screen, "wordsDay", new Vector2(width / 2, 40), new Vector2(700, 70), area), TodayText, 46, Ink);
        var cells = new Label[CategoryCatalogue.CategoryCount];
        var detail = Text(Place(screen, "wordsDetail", new Vector2(width / 2, 600), new Vector2(width - 80, 110), area), "", 32, Ink, BodyFont);
        detail.Alignment = TextAlign.Left;

        IReadOnlyList<DateOnly> Days()
        {
            var days = WordsMet.Days.ToList();
            // Puts today in front when nothing is recorded for it yet, so the list is never empty
            // and the section can open on today. ToList made a copy, so the insertion stays out of
            // the record.
            if (days.Count == 0 || days[0] != WordsMet.Today)
            {
                days.Insert(0, WordsMet.Today);
            }

            return days;
        }

        void Refresh()
        {
            var days = Days();
            // The arrows step without looking at the ends, and the index is brought back here.
            // With three days, a step from 2 to 3 returns to 2, and a step from 0 to -1 returns to
            // 0.
            dayIndex = Math.Clamp(dayIndex, 0, days.Count - 1);
            var day = days[dayIndex];
            // The invariant culture gives English names whatever the computer's language, the same
            // names that Texts lists.
            dayLabel.Text = dayIndex == 0 && day == WordsMet.Today ? TodayText : day.ToString("dddd d MMMM", CultureInfo.InvariantCulture);
            for (var i = 0; i < cells.Length; i++)
            {
                // One index serves the cells, catNames and catCounts, so the three must keep the
                // same order and length.
                cells[i].Text = Counts(WordsMet.On(day, CategoryCatalogue.catNames[i]), CategoryCatalogue.catCounts[i]);
            }

            detail.Text = FoundWords(day);
        }

        IconButton(screen, "wordsEarlier", new Vector2((width / 2) - 420, 40), 80, "ui_prev", () => { dayIndex++; Refresh(); }, area);
        IconButton(screen, "wordsLater", new Vector2((width / 2) + 420, 40), 80, "ui_next", () => { dayIndex--; Refresh(); }, area);

        var cellSize = new Vector2(410, 86);
        for (var i = 0; i < cells.Length; i++)
        {
            var name = CategoryCatalogue.catNames[i];
            // Three cells to a row. For i = 4 the column and the row are both 1, which gives x =
            // 225 + 435 = 660 and y = 140 + 94 = 234.
            var center = new Vector2(225 + ((i % columns) * 435), 140 + ((i / columns) * 94));
            var cell = Place(screen, "words" + CategoryCatalogue.Title(name), center, cellSize, area);
            Shape(cell, ImageShape.RoundedRectangle, Soft, 24);
            var title = Text(Place(screen, "name", new Vector2(cellSize.X / 2, 24), new Vector2(cellSize.X - 24, 40), cell), CategoryCatalogue.Title(name), 32, Ink);
            title.Wrap = false;
            cells[i] = Text(Place(screen, "counts", new Vector2(cellSize.X / 2, 62), new Vector2(cellSize.X - 24, 36), cell), "", 26, Ink.WithAlpha(0.8f), BodyFont);
            cells[i].Wrap = false;
        }

        Text(Place(screen, "wordsNote", new Vector2(420, 740), new Vector2(760, 50), area), PrivacyNote, 30, Ink.WithAlpha(0.8f), BodyFont);
        PillButton(screen, area, "wordsDeleteAll", new Vector2(width - 230, 740), new Vector2(360, 96), DeleteCaption, Coral, Color.White, () =>
        {
            // The grown-up check first; cancelling it keeps everything.
            GrownUpGate.Confirm(() =>
            {
                WordsMet.DeleteAll();
                dayIndex = 0;
                Refresh();
            });
        });

        page.Shown += Refresh;
        // Fills the labels for the first time. It has to come after the loop above, since Refresh
        // writes to cells that are null until then.
        Refresh();
    }

    /// <summary>
    /// A mask holds one bit per slide, so the number of set bits is the number of words: 0b10110
    /// gives 3. The cast to uint only suits PopCount and keeps the bits as they are.
    /// </summary>
    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);
}
