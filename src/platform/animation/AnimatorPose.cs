namespace Inkblade.Platform.Animation;

/// <summary>
/// What a renderer needs to draw an animator's current frame procedurally: the state, how far into
/// the current pass of its clip it is, and how many passes of a looping clip have completed.
/// </summary>
/// <param name="StateName">The current state ("" when the animator has no controller).</param>
/// <param name="NormalizedTime">0 at the start of the pass to 1 at its end; a looping clip wraps back to 0, a finished non-looping one stays at 1.</param>
/// <param name="Pass">Completed passes of a looping clip since the state was entered (0 during the first); always 0 for a non-looping clip.</param>
/// <param name="Length">Seconds of one pass of the clip at speed 1.</param>
public readonly record struct AnimatorPose(string StateName, float NormalizedTime, int Pass, float Length)
{
    public static readonly AnimatorPose None = new("", 0f, 0, 0f);

    /// <summary>Seconds into the current pass at speed 1.</summary>
    public float Seconds => NormalizedTime * Length;
}
