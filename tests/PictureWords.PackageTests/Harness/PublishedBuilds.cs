namespace PictureWords.PackageTests.Harness;

/// <summary>
/// The published builds are made once for every test that starts them: the Linux program and the
/// Windows package (under Wine) are compared with each other, and each takes a while to build.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PublishedBuilds : ICollectionFixture<PublishedProgram>, ICollectionFixture<WindowsPackage>
{
    public const string Name = "Published builds";
}
