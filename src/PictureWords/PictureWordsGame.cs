/*
 * Gathers what a host needs to run the game into one definition: names, layouts, first screen,
 * stage, texts and painted pictures. Definition builds the text list and the painters on each
 * call, but hands over ResetProcessValues as a delegate, so building a definition resets nothing.
 * That reset matters because the managers share static state, which would otherwise carry over
 * from one run to the next in the same process.
 */
using PictureWords.Audio;
using PictureWords.Content;
using PictureWords.Content.Backgrounds;
using PictureWords.Family;
using PictureWords.Find;
using PictureWords.Home;
using PictureWords.Input;
using PictureWords.Panels;
using PictureWords.Platform.Hosting;
using PictureWords.Screens;
using PictureWords.Slides;
using PictureWords.State;

namespace PictureWords;

/// <summary>The game as a host runs it: its screens, its first screen, and its process-wide values.</summary>
public static class PictureWordsGame
{
    public const string Title = "Picture Words";

    public static GameDefinition Definition() => new()
    {
        Names = new ProgramNames { Title = Title, FileName = "picture-words", FolderName = "PictureWords" },
        Layouts = [new MainSceneLayout(), new SlideSceneLayout(), new FindSceneLayout()],
        FirstScreen = ScreenNames.MainScene,
        DefaultFont = LayoutKit.WordFont,
        Stage = LayoutKit.Stage,
        ResetProcessValues = ResetProcessValues,
        StartFullScreenKey = GrownUpSettings.StartFullScreen.Key,
        Texts = AllTexts(),
        PaintedPictures = Background.Painters(),
    };

    /// <summary>Every process-wide value back to what a new process has.</summary>
    public static void ResetProcessValues()
    {
        GameManager.categoryName = null;
        GameManager.categoryCount = 0;
        GameManager.Instance = null;
        GameManagerSlide.Instance = null;
        GameManagerSlide.autoPlay = false;
        GameManagerSlide.youCanAnimateNow = false;
        SwipeControl.youCanSwipeNow = true;
        AudioManager.audioClipName = null;
        // False means a request waits, so the first AudioManager update calls PlayNow. For the
        // animation flag below, true means nothing waits, so no animation starts unasked.
        AudioManager.isAudioPlayed = false;
        AudioManager.isMuted = false;
        AnimationManager.isAnimationPlayed = true;
        // MusicManager keeps its instance setter private, so it is cleared through its own method.
        MusicManager.ResetInstance();
        QuestionDialogUI.ResetInstance();
        SettingsPanelManager.ResetInstance();
        GrownUpGate.ResetInstance();
        GateThrottle.Reset();
        StoredTime.Reset();
        Goodnight.Reset();
        OurWords.Reset();
        WordsMet.Reset();
        FindGameManager.Instance = null;
        FontCoverage.Reset();
        OurWordsEditor.ResetInstance();
    }

    /// <summary>
    /// A new word table must be named in the array below; one left out is missing from Texts
    /// without any error. Words found in several tables are kept as duplicates.
    /// </summary>
    private static List<string> AllTexts()
    {
        var texts = new List<string> { Title, MainSceneLayout.HoldHint, OurWords.FamilyTitle };
        texts.AddRange(PanelLayout.Texts);
        texts.AddRange(CategoryCatalogue.catNames.Select(CategoryCatalogue.Title));
        foreach (var table in new[]
        {
            SlideTables.animals, SlideTables.vegetables, SlideTables.house, SlideTables.clothes, SlideTables.feelings,
            SlideTables.body, SlideTables.outside, SlideTables.actions, SlideTables.fruit, SlideTables.vehicles,
            SlideTables.bathroom, SlideTables.food, SlideTables.shapes, SlideTables.colors, SlideTables.numbers,
        })
        {
            texts.AddRange(table);
        }

        return texts;
    }
}
