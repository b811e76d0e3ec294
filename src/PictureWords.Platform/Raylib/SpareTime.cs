namespace PictureWords.Platform.Raylib;

/// <summary>
/// What the loop does with time left before the next frame: makes a texture of one picture decoded
/// ahead; with none waiting, once the screen has been still a moment, hands the frame's freed memory
/// back to the system (see <see cref="NativeMemory.Trim"/>), once until the next frame drawn.
/// </summary>
internal sealed class SpareTime(TextureCache textures, RedrawPolicy redraws)
{
    private const double StillBeforeTrim = 0.25;
    private bool trimmed = true;

    /// <summary>A frame was drawn: its freed memory is to be handed back once the screen is still.</summary>
    public void Drawn() => trimmed = false;

    /// <summary>One piece of work for the frame at <paramref name="seconds"/>.</summary>
    public void Use(double seconds)
    {
        if (!textures.UploadOnePrefetched() && !trimmed && redraws.StillFor(seconds) > StillBeforeTrim)
        {
            NativeMemory.Trim();
            trimmed = true;
        }
    }
}
