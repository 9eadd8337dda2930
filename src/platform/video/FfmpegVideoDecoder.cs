using System.ComponentModel;
using System.Diagnostics;

namespace Inkblade.Platform.Video;

/// <summary>
/// Decodes videos through the ffmpeg program, started with an argument list (never a shell line): one process turns
/// the pictures into a YUV4MPEG2 stream, whose header gives the size and rate before any buffer is made, and a second
/// one turns the sound track into samples. Without ffmpeg, or for a file it cannot read, the video fails at once or as
/// soon as ffmpeg says so; a decoder that stops answering for <see cref="ResponseTimeout"/> is stopped and the video
/// fails.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    /// <summary>The program's name, looked up on the PATH.</summary>
    public const string DefaultExecutable = "ffmpeg";

    /// <summary>The longest the decoder may go without giving anything while the game waits for it.</summary>
    public static readonly TimeSpan DefaultResponseTimeout = TimeSpan.FromSeconds(1.5);

    /// <summary>Samples per second of the sound track as ffmpeg hands it over (stereo, 32-bit float).</summary>
    public const int AudioSampleRate = 48_000;

    /// <summary>The longest sound track kept, in seconds; a longer one is cut there.</summary>
    public const int MaxAudioSeconds = 120;

    /// <summary>The memory the waiting pictures of one video may take, in bytes; a video gets between two and four buffers.</summary>
    public const int FrameMemoryBudget = 64 << 20;

    public FfmpegVideoDecoder(string executable = DefaultExecutable, TimeSpan? responseTimeout = null)
    {
        Executable = string.IsNullOrWhiteSpace(executable) ? DefaultExecutable : executable;
        ResponseTimeout = responseTimeout ?? DefaultResponseTimeout;
    }

    public string Executable { get; }
    public TimeSpan ResponseTimeout { get; }

    private readonly object _probeLock = new();
    private bool? _canDecode;

    /// <summary>
    /// Whether the program starts and answers "-version" with success, found out once (the first call waits for it, at
    /// most <see cref="ResponseTimeout"/> and a little more) and remembered for the run.
    /// </summary>
    public bool CanDecode
    {
        get
        {
            lock (_probeLock)
            {
                _canDecode ??= Probe();
                return _canDecode.Value;
            }
        }
    }

    private bool Probe()
    {
        var process = StartProcess(["-nostdin", "-hide_banner", "-version"], out _, errors: false);
        if (process == null) return false;
        using (process)
        {
            // The output is read to its end so that the program never waits on a full pipe.
            var drain = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(ResponseTimeout * 2))
            {
                try { process.Kill(); }
                catch (InvalidOperationException) { }
                return false;
            }
            drain.Wait(ResponseTimeout);
            return process.ExitCode == 0;
        }
    }

    public IVideoSource Open(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new FailedVideoSource(path, $"it is not a file name ({e.Message})");
        }
        if (!File.Exists(full)) return new FailedVideoSource(path, "the file does not exist");
        return FfmpegVideoSource.Start(this, path, full);
    }

    /// <summary>The frame buffers a video of <paramref name="format"/> gets.</summary>
    public static int BuffersFor(VideoFormat format) => Math.Clamp(FrameMemoryBudget / format.RgbaBytes, 2, 4);

    /// <summary>ffmpeg's arguments for the pictures of <paramref name="file"/> as a YUV4MPEG2 stream on its output.</summary>
    public static IReadOnlyList<string> PictureArguments(string file) =>
        [.. Common(file), "-map", "0:v:0", "-an", "-sn", "-dn", "-f", "yuv4mpegpipe", "-pix_fmt", "yuv420p", "pipe:1"];

    /// <summary>ffmpeg's arguments for the first sound track of <paramref name="file"/> as stereo 32-bit float samples on its output.</summary>
    public static IReadOnlyList<string> SoundArguments(string file) =>
        [.. Common(file, "quiet"), "-map", "0:a:0", "-vn", "-sn", "-dn", "-f", "f32le", "-ac", "2", "-ar", AudioSampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "pipe:1"];

    // No input from the terminal, errors only (or nothing, for the sound: a video without sound is no error of ours),
    // stop at the first damaged packet, and the input read as a local file whatever its name looks like (a name such as
    // "http:…" or "concat:…" would otherwise pick another protocol).
    private static string[] Common(string file, string logLevel = "error") =>
        ["-nostdin", "-hide_banner", "-loglevel", logLevel, "-xerror", "-i", "file:" + file];

    /// <summary>
    /// Starts ffmpeg with <paramref name="arguments"/>, its output (and, with <paramref name="errors"/>, its error output)
    /// piped to us; null with the reason when it cannot start.
    /// </summary>
    internal Process? StartProcess(IReadOnlyList<string> arguments, out string failure, bool errors = true)
    {
        var info = new ProcessStartInfo(Executable)
        {
            RedirectStandardInput = false,
            RedirectStandardOutput = true,
            RedirectStandardError = errors,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        failure = "";
        try
        {
            var process = Process.Start(info);
            if (process != null) return process;
            failure = $"ffmpeg (\"{Executable}\") did not start";
        }
        catch (Win32Exception e)
        {
            failure = $"ffmpeg cannot be started as \"{Executable}\" ({e.Message}); without it there are no videos";
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            failure = $"ffmpeg cannot be started as \"{Executable}\" ({e.Message})";
        }
        return null;
    }
}
