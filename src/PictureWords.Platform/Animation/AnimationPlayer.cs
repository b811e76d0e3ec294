using PictureWords.Platform.Core;
using PictureWords.Platform.Resources;
using PictureWords.Platform.Timing;

namespace PictureWords.Platform.Animation;

/// <summary>Plays a named clip on its object, moving it from its laid-out place and back.</summary>
public sealed class AnimationPlayer : Component
{
    private AnimationClip? playing;
    private double startedAt;

    public string? CurrentClip => playing?.Name;

    public bool IsPlaying => playing is not null;

    /// <summary>Plays the clip of that name from its start; a name with no clip plays nothing.</summary>
    public void Play(string clipName)
    {
        ThrowIfDestroyed();
        var clip = Assets.LoadAnimation(clipName);
        if (clip is null)
        {
            return;
        }

        playing = clip;
        startedAt = FrameTime.Time;
        GameObject.Pose = clip.Sample(0);
    }

    public void Stop()
    {
        playing = null;
        GameObject.Pose = AnimationPose.Neutral;
    }

    protected override void Update()
    {
        if (playing is null)
        {
            return;
        }

        var t = FrameTime.Time - startedAt;
        GameObject.Pose = playing.Sample(t);
        if (!playing.Loop && t >= playing.Duration)
        {
            playing = null;
        }
    }
}
