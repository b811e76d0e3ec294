using System.Globalization;
using System.Numerics;
using PictureWords.Panels;
using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;
using static PictureWords.Screens.LayoutKit;
using static PictureWords.Screens.PanelLayout;

namespace PictureWords.Screens;

/// <summary>
/// The grown-up gate: the written instruction, a dot for each digit tapped, a line for "not quite" and
/// the rest message in the keypad's place, ten big keys in two rows and a cancel button. It must be the last object of its
/// screen, so that it lies above every other panel.
/// </summary>
internal static class GrownUpGateLayout
{
    public const string CancelCaption = "Cancel";
    public const float KeySize = 150;
    public const float KeyGap = 60;
    public static readonly Vector2 CardSize = new(1300, 900);

    public static readonly Color KeyColor = Color.FromHex(0x4A90D9);

    /// <summary>The keypad's ten places, in two rows of five, in keypad pixels.</summary>
    public static readonly Vector2[] KeyPlaces = Places();

    /// <summary>The keypad's places in a portrait window: 1 2 3, 4 5 6, 7 8 9 and 0 in the middle under them.</summary>
    public static readonly Vector2[] PhonePlaces = Phone();

    private static readonly Vector2 KeypadSize = new((5 * KeySize) + (4 * KeyGap), (2 * KeySize) + KeyGap);

    /// <summary>Every text the gate can show, for the fonts (the instruction is built from the digit words).</summary>
    public static IEnumerable<string> Texts =>
    [
        CancelCaption, GrownUpGate.WrongMessage, "Tap , then", GateThrottle.RestMessage(30), GateThrottle.RestMessage(600),
        "0123456789", .. GateChallenge.DigitWords,
    ];

    public static GrownUpGate Build(Screen screen)
    {
        var gateObject = Fill(screen, "grownUpGate");
        Modal(screen, gateObject, 0.7f);
        var card = Card(screen, gateObject, CardSize, Mint);
        var instruction = Text(Place(screen, "instruction", new Vector2(CardSize.X / 2, 100), new Vector2(CardSize.X - 100, 110), card), "", 64, Ink);

        var dots = new Image[GateChallenge.DigitCount];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = Place(screen, "progressDot" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2((CardSize.X / 2) + ((i - 1.5f) * 70), 195), new Vector2(40, 40), card);
            dots[i] = Shape(dot, ImageShape.Circle, Soft);
        }

        var status = Text(Place(screen, "statusText", new Vector2(CardSize.X / 2, 262), new Vector2(CardSize.X - 100, 56), card), "", 40, Ink.WithAlpha(0.8f), BodyFont);

        var keypad = Place(screen, "keypad", new Vector2(CardSize.X / 2, 495), KeypadSize, card);
        var keys = new Button[10];
        for (var digit = 0; digit < keys.Length; digit++)
        {
            var text = digit.ToString(CultureInfo.InvariantCulture);
            var key = Place(screen, "gateKey" + text, KeyPlaces[digit], new Vector2(KeySize, KeySize), keypad);
            Shape(key, ImageShape.RoundedRectangle, KeyColor, 36);
            Text(Place(screen, "digit", new Vector2(KeySize / 2, KeySize / 2), new Vector2(KeySize, KeySize), key), text, 96, Color.White);
            keys[digit] = key.AddComponent(new Button());
            key.AddComponent(new KeyBinding(Key.Digit0 + digit));
        }

        // Shown in the keypad's place while wrong answers rest the gate.
        var rest = Text(Place(screen, "restText", new Vector2(CardSize.X / 2, 495), new Vector2(CardSize.X - 160, 300), card), "", 60, Ink);
        rest.GameObject.SetActive(false);

        var cancel = PillButton(screen, card, "cancelButton", new Vector2(CardSize.X / 2, 800), new Vector2(380, 120), CancelCaption, Soft, Ink, null);
        cancel.GameObject.AddComponent(new KeyBinding(Key.Escape));

        var gate = gateObject.AddComponent(new GrownUpGate
        {
            instruction = instruction,
            statusText = status,
            restText = rest,
            keypad = keypad,
            keys = keys,
            keyPlaces = KeyPlaces,
            progressDots = dots,
            dotEmpty = Soft,
            dotFilled = Green,
            cancelButton = cancel,
        });
        gateObject.AddComponent(new Reflow { arrange = (canvas, reflow) => Arrange(gateObject, gate, canvas, reflow) });
        return gate;
    }

    /// <summary>
    /// On a 16:9 canvas the gate stays as built. On a taller one the card grows with the canvas as far
    /// as its width allows and takes most of the height, the keys keep their size on screen, and in a
    /// portrait window the keypad is a telephone's: three keys a row, 0 alone under them.
    /// </summary>
    private static void Arrange(GameObject gateObject, GrownUpGate gate, Vector2 canvas, Reflow reflow)
    {
        var tall = canvas.Y > LayoutKit.Stage.Y + 1;
        var portrait = canvas.Y >= SlideSceneLayout.StackedFrom;
        gate.keyPlaces = portrait ? PhonePlaces : KeyPlaces;
        if (tall)
        {
            var k = MathF.Min(MainSceneLayout.UiScale(canvas), (canvas.X - 60) / (CardSize.X + 24));

            // The telephone keypad is narrow enough for its keys to keep their size on screen even
            // where the card's width holds the card back.
            var keyScale = portrait ? MainSceneLayout.UiScale(canvas) : k;
            var keypadSize = portrait ? new Vector2((3 * KeySize) + (2 * KeyGap), (4 * KeySize) + (3 * KeyGap)) : KeypadSize;
            var keypadHeight = keypadSize.Y * keyScale / k;
            var needed = CardSize.Y + keypadHeight - KeypadSize.Y;
            var height = MathF.Max(needed, 0.84f * canvas.Y / k);
            var centre = (canvas / 2) - reflow.StageMin;
            foreach (var o in gateObject.Children.Where(c => c.Name is "cardShadow" or "cardRim" or "card"))
            {
                var offset = o.Name == "cardShadow" ? new Vector2(0, 16 * k) : Vector2.Zero;
                reflow.Put(o, centre + offset, k);
                o.Size = new Vector2(o.Size.X, (height + (o.Name == "card" ? 0 : 24)) * k);
            }

            // Room the taller card has beyond what it holds goes above and below the keypad.
            var card = gateObject.Children.First(c => c.Name == "card");
            var spare = (height - needed) / 2;
            var keypadCentre = 320 + spare + (keypadHeight / 2);
            var keypad = card.Children.First(c => c.Name == "keypad");
            reflow.Put(keypad, new Vector2(CardSize.X / 2, keypadCentre) * k, keyScale);
            keypad.Size = keypadSize * keyScale;
            card.Children.First(c => c.Name == "restText").Position = keypad.Position;
            card.Children.First(c => c.Name == "cancelButton").Position = new Vector2(CardSize.X / 2, height - 100) * k;
            gate.keyPlaces = [.. gate.keyPlaces.Select(p => p * keyScale)];
        }

        gate.PlaceKeys();
    }

    private static Vector2[] Phone()
    {
        var places = new Vector2[10];
        for (var i = 0; i < places.Length; i++)
        {
            var (column, row) = i < 9 ? (i % 3, i / 3) : (1, 3);
            places[i] = new Vector2((KeySize / 2) + (column * (KeySize + KeyGap)), (KeySize / 2) + (row * (KeySize + KeyGap)));
        }

        return places;
    }

    private static Vector2[] Places()
    {
        var places = new Vector2[10];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = new Vector2((KeySize / 2) + ((i % 5) * (KeySize + KeyGap)), (KeySize / 2) + ((i / 5) * (KeySize + KeyGap)));
        }

        return places;
    }
}
