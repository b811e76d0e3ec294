namespace PictureWords.Platform.Core;

/// <summary>Where a component is in its life: built, created, started, destroyed.</summary>
public enum ComponentState
{
    Constructed,
    Created,
    Started,
    Destroyed,
}
