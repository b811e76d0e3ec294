using System.Numerics;
using PictureWords.Audio;
using PictureWords.Platform.Core;

namespace PictureWords.Panels;

/// <summary>
/// What a section is given to build on: the home screen, its own area on the page (children placed in
/// the area's pixels, <see cref="AreaSize"/> wide and high), the panel and the music component.
/// </summary>
public sealed class SettingsPage(Screen screen, GameObject area, SettingsPanelManager panel, MusicManager music)
{
    public static readonly Vector2 AreaSize = new(1320, 820);

    public Screen Screen { get; } = screen;

    public GameObject Area { get; } = area;

    public SettingsPanelManager Panel { get; } = panel;

    public MusicManager Music { get; } = music;

    /// <summary>Called whenever the section's tab is chosen, so its controls can show the values of now.</summary>
    public event Action? Shown;

    internal void RaiseShown() => Shown?.Invoke();
}
