using System.Diagnostics;
using System.Text;
using Inkblade.Tests.Store;

namespace Inkblade.Tests.Video;

/// <summary>
/// Small videos made for a test with ffmpeg's own test sources, the damaged files a player must refuse, and stand-ins
/// for ffmpeg (shell scripts) that hang or lie. ffmpeg must be installed (Debian's package "ffmpeg"; .ci/run installs it).
/// </summary>
internal static class VideoFiles
{
    /// <summary>
    /// Makes <paramref name="name"/> in <paramref name="folder"/> from a lavfi source such as
    /// "testsrc=size=64x48:rate=30:duration=1", with a second source for the sound when given.
    /// </summary>
    public static string Make(TempFolder folder, string name, string pictures, string? sound = null, params string[] encoding)
    {
        string path = folder.File(name);
        var args = new List<string> { "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", pictures };
        if (sound != null) args.AddRange(["-f", "lavfi", "-i", sound, "-shortest"]);
        args.AddRange(encoding.Length > 0 ? encoding : ["-c:v", "libx264", "-pix_fmt", "yuv420p", "-movflags", "+faststart"]);
        if (sound != null) args.AddRange(["-c:a", "aac"]);
        args.Add(path);
        Run(args);
        return path;
    }

    /// <summary>A YUV4MPEG2 file whose header claims <paramref name="width"/>×<paramref name="height"/>, with one short frame after it.</summary>
    public static string Y4m(TempFolder folder, string name, int width, int height)
    {
        string path = folder.File(name);
        var bytes = new List<byte>(Encoding.ASCII.GetBytes($"YUV4MPEG2 W{width} H{height} F25:1 Ip A1:1 C420jpeg\nFRAME\n"));
        bytes.AddRange(new byte[4096]);
        File.WriteAllBytes(path, bytes.ToArray());
        return path;
    }

    /// <summary>The first half of <paramref name="video"/>, as a download cut short leaves it.</summary>
    public static string Truncated(TempFolder folder, string video, string name)
    {
        var bytes = File.ReadAllBytes(video);
        string path = folder.File(name);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        return path;
    }

    /// <summary>An executable shell script standing in for ffmpeg.</summary>
    public static string FakeFfmpeg(TempFolder folder, string name, string body)
    {
        string path = folder.File(name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static void Run(List<string> args)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("these tests need ffmpeg (apt-get install ffmpeg): " + e.Message, e);
        }
        using (process)
        {
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg {string.Join(' ', args)} failed: {errors}");
        }
    }
}
