using System.Globalization;
using System.Numerics;
using PictureWords.Audio;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;
using PictureWords.Platform.Ui;
using PictureWords.State;

namespace PictureWords.Find;

/// <summary>One picture of a round: a card the child can press, the picture on it, and its word under it once found.</summary>
public sealed class FindChoice : Component
{
    public const string HelpClip = "wiggle";

    // Screen elements, assigned by the layout. The component sits on the card, which takes the press.
    public Button button = null!;
    public Image card = null!;
    public Image picture = null!;
    public Animator animator = null!;
    public AnimationPlayer player = null!;
    public Label word = null!;

    /// <summary>The slide this card shows in the current round; 0 while it is not used.</summary>
    public int slide { get; private set; }

    /// <summary>Puts the card at <paramref name="center"/> with its picture filling <paramref name="size"/>.</summary>
    public void Show(int slideNumber, string pictureName, Vector2 center, float size)
    {
        slide = slideNumber;
        GameObject.SetActive(true);
        Place(center, size);
        picture.Picture = Assets.LoadPicture(pictureName);
        word.Text = "";
        player.Stop();
        Dim(false);
    }

    /// <summary>Moves the card to <paramref name="center"/> with its picture <paramref name="size"/> across.</summary>
    public void Place(Vector2 center, float size)
    {
        GameObject.Position = center;
        GameObject.Size = new Vector2(size + 70, size + 70);
        picture.GameObject.Size = new Vector2(size, size);
        picture.GameObject.Position = new Vector2((size + 70) / 2, (size + 70) / 2);
        word.GameObject.Position = new Vector2((size + 70) / 2, size + 70 + 80);
    }

    public void Hide()
    {
        slide = 0;
        player.Stop();
        GameObject.SetActive(false);
    }

    /// <summary>Fades the card back while another one has the stage.</summary>
    public void Dim(bool dimmed) => GameObject.Alpha = dimmed ? 0.35f : 1f;

    /// <summary>One of the picture's tap animations, chosen as the slide screen chooses them.</summary>
    public void PlayTapAnimation()
        => animator.Play(RandomNumbers.Range(0, AnimationManager.StateCount).ToString(CultureInfo.InvariantCulture));

    /// <summary>A small rocking that says "here I am".</summary>
    public void Wiggle() => player.Play(HelpClip);

    /// <summary>The found word under the card, written as the grown-ups chose: shown, hidden or in capitals.</summary>
    public void ShowWord(string text)
    {
        word.Text = text;
        word.GameObject.SetActive(GrownUpSettings.WrittenWord.Value != GrownUpSettings.WordHidden);
        word.Capitals = GrownUpSettings.WrittenWord.Value == GrownUpSettings.WordCapitals;
    }
}
