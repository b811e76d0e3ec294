using System.Collections.Concurrent;

namespace PictureWords.Testing.Desktop;

/// <summary>What a test needs of the machine beyond .NET, besides the programs and checks it names.</summary>
public enum Need
{
    /// <summary>Only what the test names itself.</summary>
    Nothing,

    /// <summary>A private desktop: Linux with Xvfb, xdotool, ImageMagick and PulseAudio (<see cref="Tools"/>).</summary>
    Desktop,

    /// <summary>Linux itself, its folders and programs.</summary>
    Linux,
}

/// <summary>
/// A condition a test needs that is more than a program on PATH (sox that reads Ogg, a tmpfs that may
/// be mounted); made once with its parameterless constructor.
/// </summary>
public interface IRequirement
{
    /// <summary>Why the test cannot run here, or null when it can.</summary>
    string? Missing { get; }
}

/// <summary>What is missing for a test: the reasons of its need, its programs and its checks, or null.</summary>
public static class Requirements
{
    private static readonly ConcurrentDictionary<Type, string?> Checked = new();

    public static string? Missing(Need need, IReadOnlyCollection<string> programs, IReadOnlyCollection<Type> checks)
    {
        var reasons = new List<string>();
        if (need == Need.Desktop && Tools.Missing is { } desktop)
        {
            reasons.Add(desktop);
        }

        if (need == Need.Linux && !OperatingSystem.IsLinux())
        {
            reasons.Add("checks the Linux folders and programs");
        }

        if (Tools.Absent(programs) is { } absent)
        {
            reasons.Add(absent);
        }

        reasons.AddRange(checks.Select(type => Checked.GetOrAdd(type, Check)).OfType<string>());
        return reasons.Count == 0 ? null : string.Join("; ", reasons);
    }

    private static string? Check(Type type)
        => (Activator.CreateInstance(type) as IRequirement ?? throw new ArgumentException(type + " is not an IRequirement")).Missing;
}

/// <summary>
/// A test that runs where what it needs is here, and is skipped with the reason elsewhere: the
/// <see cref="Need"/> given, the <see cref="Programs"/> (each "program (Debian package)" or just
/// "program"; "a|b" is met by either) and the <see cref="Checks"/> (types of <see cref="IRequirement"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsFactAttribute(Need need = Need.Nothing) : FactAttribute
{
    public string[] Programs { get; set; } = [];

    public Type[] Checks { get; set; } = [];

    public override string Skip
    {
        get => base.Skip ?? Requirements.Missing(need, Programs, Checks)!;
        set => base.Skip = value;
    }
}

/// <summary>The same for a theory: every row is skipped, with the reason, where something is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsTheoryAttribute(Need need = Need.Nothing) : TheoryAttribute
{
    public string[] Programs { get; set; } = [];

    public Type[] Checks { get; set; } = [];

    public override string Skip
    {
        get => base.Skip ?? Requirements.Missing(need, Programs, Checks)!;
        set => base.Skip = value;
    }
}
