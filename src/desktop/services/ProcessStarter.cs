using System.Diagnostics;

namespace Inkblade.Desktop.Services;

/// <summary>Starts programs; the seam that lets tests see what would be started without starting it.</summary>
public interface IProcessStarter
{
    /// <summary>
    /// Starts the program <paramref name="info"/> describes and returns at once. The task completes with the
    /// program's exit code when it ends; null means no new program was made (the system handed the request to
    /// one already running). Throws as <see cref="Process.Start(ProcessStartInfo)"/> does when it cannot start.
    /// </summary>
    Task<int>? Start(ProcessStartInfo info);
}

/// <summary>Starts real programs with <see cref="Process.Start(ProcessStartInfo)"/>.</summary>
public sealed class ProcessStarter : IProcessStarter
{
    public Task<int>? Start(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        return process is null ? null : WaitForExit(process);
    }

    private static async Task<int> WaitForExit(Process process)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            return process.ExitCode;
        }
    }
}
