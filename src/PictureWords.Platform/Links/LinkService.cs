using System.Globalization;
using PictureWords.Platform.Logging;

namespace PictureWords.Platform.Links;

/// <summary>
/// The one way out of the program to the web: checks an address, puts it before the grown-up gate,
/// and only then hands it to the system's opener.
/// </summary>
public sealed class LinkService
{
    /// <summary>How long after opening an address the same address is not opened again.</summary>
    public const double RepeatGuardSeconds = 3.0;

    private readonly ISystemOpener opener;
    private readonly DebugLog log;
    private readonly Func<double> clockSeconds;
    private readonly Dictionary<string, double> lastOpened = new(StringComparer.Ordinal);

    public LinkService(ISystemOpener opener, DebugLog log, Func<double> clockSeconds)
    {
        ArgumentNullException.ThrowIfNull(opener);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clockSeconds);
        this.opener = opener;
        this.log = log;
        this.clockSeconds = clockSeconds;
    }

    /// <summary>Every request waits for this gate; with none installed nothing is opened.</summary>
    public ILinkGate? Gate { get; set; }

    public void Request(string address)
    {
        if (!IsAllowed(address, out var uri))
        {
            log.Error("Refused address: " + (address ?? "(null)"));
            return;
        }

        var target = uri!.AbsoluteUri;
        if (OpenedRecently(target))
        {
            return;
        }

        var gate = Gate;
        if (gate == null)
        {
            log.Error("No grown-up gate is installed, so " + target + " was not opened.");
            return;
        }

        var answered = false;
        gate.Ask(target, passed =>
        {
            // A gate that answers twice must not open the address twice.
            if (answered)
            {
                return;
            }

            answered = true;
            if (!passed)
            {
                log.Info("The grown-up gate was cancelled; " + target + " was not opened.");
                return;
            }

            // Checked again: two requests may have waited at the gate side by side.
            if (OpenedRecently(target))
            {
                return;
            }

            lastOpened[target] = clockSeconds();
            log.Info("Opening " + target);
            opener.Open(target);
        });
    }

    /// <inheritdoc cref="AddressRules.IsAllowed"/>
    public static bool IsAllowed(string address, out Uri? uri) => AddressRules.IsAllowed(address, out uri);

    private bool OpenedRecently(string target)
    {
        if (!lastOpened.TryGetValue(target, out var openedAt))
        {
            return false;
        }

        var since = clockSeconds() - openedAt;
        if (since >= RepeatGuardSeconds)
        {
            return false;
        }

        log.Info("Not opening " + target + " again " + since.ToString("0.0", CultureInfo.InvariantCulture) + " s after the last time.");
        return true;
    }
}
