using System.Diagnostics;
using System.Text;

namespace Inkblade.Desktop;

/// <summary>
/// Notes when each step of the start is done, from the launch of the process to the first frame shown, for the report
/// of a measured run (<c>--uncapped</c>, <c>--frame-stats</c>, <c>--frame-times</c>).
/// </summary>
internal static class StartupTimes
{
    private static readonly List<(string Step, long At)> Steps = new();
    private static readonly object Gate = new();

    /// <summary>Notes that <paramref name="step"/> is done now; the steps of a thread beside the main one are noted too.</summary>
    public static void Done(string step)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Gate) Steps.Add((step, now));
    }

    /// <summary>Seconds since the launch of the process (the runtime's own start included) at each noted step.</summary>
    public static string Report()
    {
        double launchAgo;
        try { launchAgo = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { launchAgo = double.NaN; }
        long now = Stopwatch.GetTimestamp();
        var text = new StringBuilder("start:");
        lock (Gate)
        {
            foreach (var (step, at) in Steps)
            {
                double sinceLaunch = launchAgo - (now - at) / (double)Stopwatch.Frequency;
                text.Append(System.Globalization.CultureInfo.InvariantCulture, $" {step} {sinceLaunch:F3} s,");
            }
        }
        text.Length--;
        text.Append(" after the launch");
        return text.ToString();
    }
}
