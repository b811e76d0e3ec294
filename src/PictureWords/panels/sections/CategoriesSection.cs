/*
 * Builds a grid of cards that hide and show categories, and holds the rule that one stays shown. A
 * tap on a card goes to SetHidden, which tests the rule against Books, stores the choice and has
 * the home screen arranged anew. The cards hold no state of their own: their Refresh reads
 * GrownUpSettings again after a tap and when the page raises Shown.
 */
using System.Numerics;
using PictureWords.Content;
using PictureWords.Family;
using PictureWords.Home;
using PictureWords.Platform.Ui;
using PictureWords.Screens;
using PictureWords.State;
using static PictureWords.Screens.LayoutKit;

namespace PictureWords.Panels.Sections;

/// <summary>
/// Which categories the home screen shows: one card per category, green while shown. Hiding happens
/// at once; showing one again passes the grown-up check; the last shown one cannot be hidden.
/// </summary>
public sealed class CategoriesSection : ISettingsSection
{
    public const string ShownText = "Shown";
    public const string HiddenText = "Hidden";
    public const string Note = "Tap to hide a category from the home screen. Showing it again needs a grown-up check. One always stays.";
    public static readonly Vector2 ChipSize = new(240, 170);

    public string Key => "categories";

    public string Tab => "Categories";

    public IEnumerable<string> Texts => [ShownText, HiddenText, Note];

    /// <summary>Hides or shows a category; false when it would hide the last one shown.</summary>
    public static bool SetHidden(string category, bool hidden)
    {
        // Refuses when the other books are hidden already. With books A, B and C, and A and B
        // hidden, hiding C makes the test true for all three, so nothing is stored. Showing a
        // category skips the test.
        if (hidden && Books().All(b => b.Category == category || GrownUpSettings.HiddenCategories.Contains(b.Category)))
        {
            return false;
        }

        GrownUpSettings.SetHidden(category, hidden);
        GameManager.Instance?.arrangeCategories();
        return true;
    }

    /// <summary>The fifteen categories, and the family's book once it has a slide: name, title, picture.</summary>
    public static List<(string Category, string Title, string Picture)> Books()
    {
        var books = CategoryCatalogue.catNames.Select(c => (c, CategoryCatalogue.Title(c), "cat_" + c)).ToList();
        // Without a family slide its book is left out, so it gets no card and cannot count as the
        // one category still shown.
        if (OurWords.FamilyCount > 0)
        {
            books.Add((OurWordsStore.FamilyCategory, OurWords.FamilyTitle, OurWordsStore.FamilyCategory + "1"));
        }

        return books;
    }

    public void Build(SettingsPage page)
    {
        SettingsControls.Note(page, "categoriesNote", -0.2f, Note);
        var books = Books();
        for (var i = 0; i < books.Count; i++)
        {
            var (category, title, pictureName) = books[i];
            // Five cards to a row, with column 2 on the middle of the area. For i = 7 the column
            // is 7 % 5 = 2, so there is no sideways shift, and the row is 7 / 5 = 1, so y is 170 +
            // 182 = 352.
            var center = new Vector2((SettingsPage.AreaSize.X / 2) + (((i % 5) - 2) * (ChipSize.X + 18)), 170 + ((i / 5) * (ChipSize.Y + 12)));
            var chip = Place(page.Screen, category + "Chip", center, ChipSize, page.Area);
            var back = Shape(chip, ImageShape.RoundedRectangle, SettingsControls.OnColor, 30);
            var picture = Picture(Place(page.Screen, "picture", new Vector2(ChipSize.X / 2, 56), new Vector2(90, 90), chip), pictureName);
            var name = Text(Place(page.Screen, "name", new Vector2(ChipSize.X / 2, 118), new Vector2(ChipSize.X - 12, 44), chip), title, 36, Ink);
            var state = Text(Place(page.Screen, "state", new Vector2(ChipSize.X / 2, 150), new Vector2(ChipSize.X - 12, 30), chip), ShownText, 26, Ink, BodyFont);

            void Refresh()
            {
                var hidden = GrownUpSettings.HiddenCategories.Contains(category);
                back.Color = hidden ? SettingsControls.OffColor : SettingsControls.OnColor;
                picture.GameObject.Alpha = hidden ? 0.4f : 1;
                state.Text = hidden ? HiddenText : ShownText;
                name.Color = Ink;
            }

            chip.AddComponent(new Button()).OnClick.AddListener(() =>
            {
                // The setting is read at the tap, not taken from the card's look. Showing waits
                // for the check and then refreshes the whole section; hiding redraws this card
                // alone. When SetHidden refuses, Refresh finds the category still shown and the
                // card stays green.
                if (GrownUpSettings.HiddenCategories.Contains(category))
                {
                    GrownUpCheck.Confirm(() =>
                    {
                        SetHidden(category, false);
                        page.Panel.refreshSection();
                    });
                }
                else
                {
                    SetHidden(category, true);
                    Refresh();
                }
            });
            page.Shown += Refresh;
            Refresh();
        }

    }
}
