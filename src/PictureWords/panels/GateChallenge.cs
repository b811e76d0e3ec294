using PictureWords.Platform.Timing;

namespace PictureWords.Panels;

/// <summary>
/// One question of the grown-up gate: four different digits named in words, to be tapped in order on
/// a keypad whose ten keys sit in shuffled places. Random presses get through about once in 10,000.
/// </summary>
public sealed class GateChallenge
{
    public const int DigitCount = 4;

    public static readonly string[] DigitWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    private readonly int[] digits;
    private readonly int[] placeOfDigit;
    private int entered;

    private GateChallenge(int[] digits, int[] placeOfDigit)
    {
        this.digits = digits;
        this.placeOfDigit = placeOfDigit;
    }

    /// <summary>The digits to tap, in order.</summary>
    public IReadOnlyList<int> Digits => digits;

    /// <summary>How many of them have been tapped so far.</summary>
    public int Entered => entered;

    public bool IsPassed => entered == DigitCount;

    /// <summary>The instruction as shown: "Tap seven, two, five, then one".</summary>
    public string Instruction => $"Tap {DigitWords[digits[0]]}, {DigitWords[digits[1]]}, {DigitWords[digits[2]]}, then {DigitWords[digits[3]]}";

    /// <summary>Which of the keypad's ten places the key of <paramref name="digit"/> sits in.</summary>
    public int PlaceOf(int digit) => placeOfDigit[digit];

    /// <summary>A fresh challenge from the game's random numbers: digits drawn without repeats and
    /// the keypad shuffled, both uniformly.</summary>
    public static GateChallenge New() => New(RandomNumbers.Range);

    /// <param name="range">Uniform integers from the first argument up to, not including, the second.</param>
    public static GateChallenge New(Func<int, int, int> range)
    {
        var pool = Enumerable.Range(0, 10).ToArray();
        Shuffle(pool, range);
        var digits = pool[..DigitCount];
        var places = Enumerable.Range(0, 10).ToArray();
        Shuffle(places, range);
        return new GateChallenge(digits, places);
    }

    /// <summary>A digit pressed: true while the challenge is still right (passed or not yet done),
    /// false when it was the wrong one; a wrong challenge is over and a new one is needed.</summary>
    public bool Press(int digit)
    {
        if (IsPassed || digit != digits[entered])
        {
            return false;
        }

        entered++;
        return true;
    }

    private static void Shuffle(int[] values, Func<int, int, int> range)
    {
        for (var i = values.Length - 1; i > 0; i--)
        {
            var j = range(0, i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }
}
