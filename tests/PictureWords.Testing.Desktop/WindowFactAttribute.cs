namespace PictureWords.Testing.Desktop;

/// <summary>
/// A test of the real program on a desktop: skipped, with the reason, where the programs it drives
/// are missing. <see cref="Needs"/> names any it needs beyond the desktop's own.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Further programs, each as "program (Debian package)" or just "program".</summary>
    public string[] Needs { get; set; } = [];

    public override string Skip
    {
        get => base.Skip ?? Tools.MissingWith(Needs)!;
        set => base.Skip = value;
    }
}

/// <summary>The same for a theory: every row is skipped, with the reason, where a program is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Further programs, each as "program (Debian package)" or just "program".</summary>
    public string[] Needs { get; set; } = [];

    public override string Skip
    {
        get => base.Skip ?? Tools.MissingWith(Needs)!;
        set => base.Skip = value;
    }
}
