using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;

namespace PictureWords.Platform.Animation;

/// <summary>Plays the clip of a named state from its controller.</summary>
public sealed class Animator : Component
{
    private AnimationPlayer? player;

    /// <summary>The controller resource's name, set by the layout.</summary>
    public string ControllerName { get; set; } = "";

    public AnimatorController? Controller { get; private set; }

    public string? CurrentState { get; private set; }

    /// <summary>Plays the named state; a state the controller does not have plays nothing.</summary>
    public void Play(string state)
    {
        ThrowIfDestroyed();
        Controller ??= Assets.LoadAnimator(ControllerName);
        if (Controller is null || !Controller.States.TryGetValue(state, out var clip))
        {
            return;
        }

        player ??= GameObject.GetComponent<AnimationPlayer>() ?? GameObject.AddComponent(new AnimationPlayer());
        CurrentState = state;
        player.Play(clip);
    }
}
