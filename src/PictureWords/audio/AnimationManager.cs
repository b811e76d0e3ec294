using System.Globalization;
using PictureWords.Platform.Animation;
using PictureWords.Platform.Core;
using PictureWords.Platform.Timing;

namespace PictureWords.Audio;

/// <summary>Starts one of the picture's eleven animations, chosen at random, once per request.</summary>
public sealed class AnimationManager : Component
{
    public const int StateCount = 11;

    /// <summary>False while a request waits; true at start, so nothing plays before the first request.</summary>
    public static bool isAnimationPlayed { get; set; } = true;

    public Animator? anim;

    public int animationnumber { get; private set; }

    protected override void Start() => anim = GameObject.GetComponent<Animator>();

    protected override void Update()
    {
        if (!isAnimationPlayed)
        {
            isAnimationPlayed = true;
            playAnimation();
        }
    }

    public void playAnimation()
    {
        animationnumber = RandomNumbers.Range(0, StateCount);
        anim?.Play(animationnumber.ToString(CultureInfo.InvariantCulture));
    }
}
