namespace PictureWords.WindowTests.Harness;

/// <summary>All window tests share one display and one sound server, and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<Desktop>
{
    public const string Name = "desktop";
}
