namespace PictureWords.Tools.Audio.Synth;

/// <summary>What a recipe is given: its own seeded noise, the length to aim for, and the slide's word.</summary>
sealed record Ctx(Rng R, double Seconds, string Word);

/// <summary>
/// The slides' synthesised sounds. Each recipe is found by a phrase of the sheet's description
/// ("synth: a bicycle bell, two rings, about 2 s" finds "bicycle bell").
/// </summary>
static partial class Effects
{
    static readonly (string Key, Func<Ctx, float[]> Make)[] Recipes =
    [
        ("popcorn", Popcorn), ("crunchy bite", Crunch), ("fridge door", FridgeDoor), ("kitchen timer", TimerDing),
        ("phone ringing", PhoneRing), ("keys jingling", KeysJingling), ("puddle", PuddleSplash), ("rain on", RainOnUmbrella),
        ("dressing-up tune", DressingUpTune), ("splash into water", SplashIntoWater), ("yawn", Yawn),
        ("leaves rustling", Leaves), ("whoosh", Whoosh), ("bicycle bell", BikeBell), ("twinkling chimes", Twinkle),
        ("munching", Munching), ("snoring", Snoring), ("kiss", Kiss), ("footsteps", Footsteps), ("boing", Boing),
        ("running water", RunningWater), ("hand claps", Claps), ("berry song", BerrySong), ("steam train", SteamTrain),
        ("jet", JetFlyby), ("helicopter", Helicopter), ("motorcycle", Motorcycle), ("ship horn", ShipHorn),
        ("siren", Siren), ("car horn", CarHorn), ("sailboat", SailBoat), ("bus horn", BusHornAndDoor),
        ("filling a tub", TubFilling), ("sparkle chime", Sparkle), ("brushing teeth", Brushing), ("pouring milk", PouringMilk),
        ("dog barking", DogBark),
    ];

    /// <summary>Default lengths where the sheet names none.</summary>
    public const double DefaultSeconds = 2.0;

    public static Func<Ctx, float[]> Find(string description)
    {
        foreach (var (key, make) in Recipes)
        {
            if (description.Contains(key, StringComparison.OrdinalIgnoreCase))
                return make;
        }
        throw new KeyNotFoundException($"no synthesiser recipe for \"{description}\"");
    }

    public static IEnumerable<string> RecipeKeys() => Recipes.Select(r => r.Key);
}
