namespace Inkblade.Platform.Video;

/// <summary>
/// The picture size and frame rate of a video, as its decoded stream states them. The rate is a fraction of frames per
/// second (30000/1001 for NTSC's 29.97), so that frame times are exact.
/// </summary>
public readonly record struct VideoFormat(int Width, int Height, int RateNumerator, int RateDenominator)
{
    /// <summary>The widest and tallest picture played, in pixels: anything larger is refused before a buffer is made for it.</summary>
    public const int MaxSide = 4096;

    /// <summary>The lowest and highest frame rates played, in frames per second.</summary>
    public const double MinRate = 1.0, MaxRate = 240.0;

    public double FramesPerSecond => (double)RateNumerator / RateDenominator;

    /// <summary>Bytes of one picture as red, green, blue and alpha bytes.</summary>
    public int RgbaBytes => Width * Height * 4;

    /// <summary>
    /// The index of the frame due <paramref name="ticks"/> ticks after the first one showed, at <paramref name="ticksPerSecond"/>:
    /// the frame whose time has come, counted exactly in whole numbers.
    /// </summary>
    public long FrameDueAt(long ticks, int ticksPerSecond) => ticks * RateNumerator / ((long)RateDenominator * ticksPerSecond);

    /// <summary>Whether a picture of <paramref name="width"/>×<paramref name="height"/> at this rate can be played; otherwise why not.</summary>
    public static bool Check(int width, int height, int numerator, int denominator, out string refusal)
    {
        refusal = "";
        if (width <= 0 || height <= 0) refusal = $"its picture is {width}×{height} pixels";
        else if (width > MaxSide || height > MaxSide) refusal = $"its picture of {width}×{height} pixels is larger than {MaxSide}×{MaxSide}";
        else if (numerator <= 0 || denominator <= 0) refusal = $"its frame rate {numerator}:{denominator} is not a rate";
        else
        {
            double rate = (double)numerator / denominator;
            if (rate < MinRate || rate > MaxRate) refusal = $"its frame rate of {rate:0.###} frames a second is outside {MinRate:0} to {MaxRate:0}";
        }
        return refusal.Length == 0;
    }
}
