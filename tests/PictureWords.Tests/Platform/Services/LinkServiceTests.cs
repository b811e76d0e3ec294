using PictureWords.Platform.Links;
using PictureWords.Platform.Logging;

namespace PictureWords.Tests.Platform.Services;

public sealed class LinkServiceTests
{
    private const string Store = "https://example.org/picture-words/store";

    private readonly RecordingOpener opener = new();
    private readonly DebugLog log = new(null, null);
    private readonly HeldGate gate = new();
    private double now = 100;

    private LinkService MakeService(bool withGate = true) =>
        new(opener, log, () => now) { Gate = withGate ? gate : null };

    [Theory]
    [InlineData("https://example.org/picture-words/store", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("HTTPS://Example.org/a?b=c#d", true)]
    [InlineData("https://example.org:8443/x", true)]
    [InlineData("https://[2001:db8::1]/", true)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("data:text/html,hello", false)]
    [InlineData("/relative/path", false)]
    [InlineData("relative/path", false)]
    [InlineData("//example.org/no-scheme", false)]
    [InlineData("http:example.org", false)]
    [InlineData("https://user:pass@example.org/", false)]
    [InlineData("https://user@example.org/", false)]
    [InlineData("https://@example.org/", false)]
    [InlineData("https://", false)]
    [InlineData("https:///path-only", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(" https://example.org/", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n", false)]
    [InlineData("https://example.org/\ttab", false)]
    [InlineData("https://example.org/\u0000", false)]
    [InlineData("https://example.org/\u00a0", false)]
    [InlineData("https://example.org/\u202egnp.exe", false)]
    [InlineData("https:\\\\example.org\\x", false)]
    [InlineData("https://example.org:99999/", false)]
    public void OnlyPlainWebAddressesAreAllowed(string address, bool allowed)
    {
        Assert.Equal(allowed, LinkService.IsAllowed(address, out var uri));
        Assert.Equal(allowed, uri != null);
        if (allowed)
        {
            Assert.StartsWith("http", uri!.Scheme);
        }
    }

    [Fact]
    public void ARefusedAddressNeverReachesTheGateOrTheOpener()
    {
        var service = MakeService();

        service.Request("javascript:alert(1)");

        Assert.Empty(gate.Asked);
        Assert.Empty(opener.Opened);
        var line = Assert.Single(log.Lines);
        Assert.Equal(new LogLine(LogLevel.Error, "Refused address: javascript:alert(1)"), line);
    }

    [Fact]
    public void WithoutAGateNothingIsOpened()
    {
        var service = MakeService(withGate: false);

        service.Request(Store);

        Assert.Empty(opener.Opened);
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void ACancelledGateOpensNothing()
    {
        var service = MakeService();

        service.Request(Store);
        Assert.Equal(Store, Assert.Single(gate.Asked).Address);
        gate.AnswerLast(false);

        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void APassedGateOpensTheAddressOnceAndOnlyAfterItsAnswer()
    {
        var service = MakeService();

        service.Request(Store);
        Assert.Empty(opener.Opened);
        gate.AnswerLast(true);
        gate.AnswerLast(true);

        Assert.Equal([Store], opener.Opened);
    }

    [Fact]
    public void TheSameAddressIsNotOpenedAgainWithinThreeSeconds()
    {
        var service = MakeService();
        service.Request(Store);
        gate.AnswerLast(true);

        now += 2.9;
        service.Request(Store);
        Assert.Single(gate.Asked);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Info && line.Text.Contains("again"));

        // Another address is not held back by the first one.
        service.Request("https://example.org/other");
        gate.AnswerLast(true);

        now += 0.1;
        service.Request(Store);
        gate.AnswerLast(true);

        Assert.Equal([Store, "https://example.org/other", Store], opener.Opened);
    }

    [Fact]
    public void TwoRequestsWaitingAtTheGateTogetherOpenOnce()
    {
        var service = MakeService();
        service.Request(Store);
        service.Request(Store);

        gate.Asked[0].Decided(true);
        now += 0.5;
        gate.Asked[1].Decided(true);

        Assert.Equal([Store], opener.Opened);
    }

    [Fact]
    public void AddressesMissingFromTheBuildReadAsEmptyAndAreRefused()
    {
        // The test assembly carries none of the address metadata.
        var settings = AddressSettings.FromAssembly(typeof(LinkServiceTests).Assembly);
        Assert.Equal(new AddressSettings("", "", "", "", ""), settings);

        var service = MakeService();
        service.Request(settings.StorePage);
        Assert.Empty(gate.Asked);
        Assert.Single(log.Lines, line => line.Text.StartsWith("Refused address: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheProgramCarriesItsBuildAddressesAndTheyAreAllowed()
    {
        var settings = AddressSettings.FromAssembly(typeof(PictureWords.Program).Assembly);
        string[] addresses = [settings.StorePage, settings.DeveloperPage, settings.PrivacyPolicy, settings.CompanionApp1, settings.CompanionApp2];

        Assert.All(addresses, address => Assert.True(LinkService.IsAllowed(address, out _), address));
        Assert.Equal(addresses.Length, addresses.Distinct().Count());
    }
}
