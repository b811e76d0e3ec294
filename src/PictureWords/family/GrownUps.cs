using PictureWords.Panels;

namespace PictureWords.Family;

/// <summary>The family's own words open only for a grown-up: through the screen's grown-up gate.</summary>
internal static class GrownUps
{
    public static void Confirm(Action onPassed)
    {
        if (Platform.Engine.Current.Services.Links.Gate is GrownUpGate gate)
        {
            gate.Ask("", passed =>
            {
                if (passed)
                {
                    onPassed();
                }
            });
        }
    }
}
