namespace Tessaril.Game.Rewards;

/// <summary>
/// The finish blasts were tuned as "move this share of the way every frame" on a phone drawing
/// <see cref="ReferenceFrameRate"/> frames a second. Applied as is, a window drawing 300 frames a
/// second would swell five times as fast. <see cref="Factor"/> turns the tuned share into the share
/// for a frame of any length, so that after any number of frames covering the same time the same
/// part of the way is left: (1 − share) to the power of the reference frames that time spans.
/// </summary>
public static class FrameRateLerp
{
    public const float ReferenceFrameRate = 60f;

    /// <summary>The interpolation factor for a frame of <paramref name="frameSeconds"/> that matches <paramref name="perReferenceFrame"/> at the reference rate.</summary>
    public static float Factor(float perReferenceFrame, float frameSeconds)
    {
        if (perReferenceFrame >= 1f) return 1f;
        if (frameSeconds <= 0f) return 0f;
        return 1f - MathF.Pow(1f - perReferenceFrame, frameSeconds * ReferenceFrameRate);
    }
}
