namespace PictureWords.Platform.Animation;

/// <summary>Named states, each playing one clip.</summary>
public sealed class AnimatorController(string name, IReadOnlyDictionary<string, string> states)
{
    public string Name { get; } = name;

    public IReadOnlyDictionary<string, string> States { get; } = states;
}
