/*
 * Turns ffmpeg's output into pictures and a clip, on blocking reader threads. The picture thread
 * parses the stream header, makes the frame buffers, moves the state from Opening to Decoding and
 * only then starts the sound, so a refused file starts no second process. From there it converts
 * and publishes one frame after another until the stream ends, while the sound thread gathers the
 * whole track before handing it over. State changes here are made under _gate, whereas _frames,
 * _sound and _lastSoundProgress are published by volatile writes, and _disposed is polled to leave
 * early.
 */
using System.Diagnostics;
using Inkblade.Platform.Audio;

namespace Inkblade.Platform.Video;

// The reader threads: the picture stream frame by frame into the buffers, the sound track whole into a clip.
internal sealed partial class FfmpegVideoSource
{
    private const int ReadBufferBytes = 1 << 16;

    private void ReadPictures(string fullPath)
    {
        try
        {
            var input = new BufferedStream(_pictures.StandardOutput.BaseStream, ReadBufferBytes);
            var line = new byte[Y4mHeader.MaxLength + 1];
            int length = ReadLine(input, line);
            if (length < 0)
            {
                FailFromExit(length == EndOfStream ? "ffmpeg gave no picture" : "its picture stream starts with an overlong header");
                return;
            }
            if (!Y4mHeader.TryParse(line.AsSpan(0, length), out var format, out string refusal))
            {
                Fail(refusal);
                return;
            }
            _format = format;
            var frames = new DecodedFrames(format, FfmpegVideoDecoder.BuffersFor(format));
            var yuv = new byte[Y4mHeader.FrameBytes(format)];
            // Published before the state becomes Decoding, so a thread that sees Decoding also
            // finds the buffers.
            Volatile.Write(ref _frames, frames);
            lock (_gate)
            {
                // The state may have left Opening while the header was being read; testing and
                // setting it under one lock keeps that outcome from being overwritten.
                if (_state != VideoSourceState.Opening) return;
                _state = VideoSourceState.Decoding;
            }
            Progress();
            StartSound(fullPath);

            long index = 0;
            while (!_disposed)
            {
                length = ReadLine(input, line);
                // An end between frames is the normal way out; the exit code below then decides
                // whether the video was whole.
                if (length == EndOfStream) break;
                // Only the first five bytes count, so "FRAME" with parameters after it passes and
                // "FRAM" fails. The negative length of an overlong line must be caught first,
                // since AsSpan would throw on it.
                if (length < 0 || !line.AsSpan(0, Math.Min(length, 5)).SequenceEqual("FRAME"u8))
                {
                    Fail("its picture stream is damaged");
                    return;
                }
                if (input.ReadAtLeast(yuv, yuv.Length, throwOnEndOfStream: false) < yuv.Length)
                {
                    FailFromExit("its picture stream stopped in the middle of a frame");
                    return;
                }
                // Reported before Rent, because ffmpeg has delivered its frame by now; any wait
                // that follows is for the game, which _waitingForGame signals.
                Progress();
                var frame = frames.Rent(_waitingForGame);
                if (frame == null) return;
                YuvToRgba.Convert(yuv, format.Width, format.Height, frame.Pixels);
                frame.Index = index++;
                frames.Publish(frame);
            }
            if (_disposed) return;
            if (!_pictures.WaitForExit(_decoder.ResponseTimeout))
            {
                Fail("ffmpeg did not finish after its last picture");
                return;
            }
            // The exit code is tested before the count, so a file that fails with no picture at
            // all is reported in ffmpeg's words.
            if (_pictures.ExitCode != 0) FailFromExit("ffmpeg could not read all of it");
            else if (index == 0) Fail("it holds no pictures");
            else
            {
                lock (_gate)
                    if (_state == VideoSourceState.Decoding) _state = VideoSourceState.Ended;
                // Lets a thread in WaitReady test its condition at once instead of at its next 50
                // ms check.
                frames.Wake();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Disposal can break the stream in the middle of a read, so an exception after it is
            // no failure of the video.
            if (!_disposed) Fail($"its picture stream could not be read ({e.Message})");
        }
        finally
        {
            _pictures.Dispose();
        }
    }

    /// <summary>Fails with what ffmpeg said about the file, or with <paramref name="otherwise"/> when it said nothing.</summary>
    private void FailFromExit(string otherwise)
    {
        // The exit comes first, then the end of the error thread, so that the last lines are
        // included. Each wait is bounded: with the default timeout, 3 seconds together at most.
        if (_pictures.WaitForExit(_decoder.ResponseTimeout)) _pictureErrors.WaitForEnd(_decoder.ResponseTimeout);
        string said = _pictureErrors.Said();
        Fail(said.Length > 0 ? $"ffmpeg cannot read it: {said}" : otherwise);
    }

    /// <summary>
    /// Both are negative, so they cannot be mistaken for a length; 0 is an empty line.
    /// </summary>
    private const int EndOfStream = -1, Overlong = -2;

    /// <summary>Reads up to a newline into <paramref name="line"/>; its length, or <see cref="EndOfStream"/> or <see cref="Overlong"/>.</summary>
    private static int ReadLine(Stream input, byte[] line)
    {
        int length = 0;
        while (true)
        {
            int b = input.ReadByte();
            // Bytes read before the end without a newline are dropped, so a cut-off line also
            // counts as the end of the stream.
            if (b < 0) return EndOfStream;
            if (b == '\n') return length;
            // Tested after the newline, so a line that exactly fills the buffer is still accepted.
            if (length == line.Length) return Overlong;
            line[length++] = (byte)b;
        }
    }

    /// <summary>
    /// Runs on the picture thread. A sound track that cannot be had is settled as null and does not
    /// fail the video.
    /// </summary>
    private void StartSound(string fullPath)
    {
        var process = _decoder.StartProcess(FfmpegVideoDecoder.SoundArguments(fullPath), out _, errors: false);
        if (process == null)
        {
            SettleSound(null, stop: false);
            return;
        }
        Volatile.Write(ref _lastSoundProgress, Stopwatch.GetTimestamp());
        Volatile.Write(ref _sound, process);
        // Checked after _sound is published: a disposal or failure just before that found no
        // process to stop. The reader starts even so, since it settles the sound and disposes the
        // process.
        if (_disposed || _state == VideoSourceState.Failed) Kill(process);
        var reader = new Thread(() => ReadSound(process)) { IsBackground = true, Name = "video sound" };
        reader.Start();
    }

    private void ReadSound(Process process)
    {
        try
        {
            const int bytesPerSecond = FfmpegVideoDecoder.AudioSampleRate * 2 * sizeof(float);
            // 48,000 × 2 × 4 is 384,000 bytes a second, so 120 seconds make 46,080,000 bytes.
            long limit = (long)FfmpegVideoDecoder.MaxAudioSeconds * bytesPerSecond;
            var data = new MemoryStream();
            var chunk = new byte[ReadBufferBytes];
            var output = process.StandardOutput.BaseStream;
            int read;
            while (data.Length < limit && (read = output.Read(chunk, 0, chunk.Length)) > 0)
            {
                data.Write(chunk, 0, (int)Math.Min(read, limit - data.Length));
                Volatile.Write(ref _lastSoundProgress, Stopwatch.GetTimestamp());
            }
            bool cut = data.Length >= limit;
            // Nobody reads the pipe after a cut, so ffmpeg is stopped; its exit code then says
            // nothing about the track and is not asked for below.
            if (cut) Kill(process);
            else process.WaitForExit(_decoder.ResponseTimeout);
            bool whole = cut || (process.HasExited && process.ExitCode == 0);
            // The division drops an incomplete last pair: 20 bytes give 2 frames, and 16 bytes are
            // used.
            int frames = (int)(data.Length / (2 * sizeof(float)));
            if (!whole || frames == 0)
            {
                SettleSound(null, stop: true);
                return;
            }
            var samples = new float[frames * 2];
            // GetBuffer avoids a copy but can be longer than the data, so the byte count comes
            // from samples.
            Buffer.BlockCopy(data.GetBuffer(), 0, samples, 0, samples.Length * sizeof(float));
            for (int i = 0; i < samples.Length; i++)
                if (float.IsNaN(samples[i])) samples[i] = 0f;
            SettleSound(AudioClip.FromSamples(System.IO.Path.GetFileName(Path), FfmpegVideoDecoder.AudioSampleRate, samples, channels: 2), stop: false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            SettleSound(null, stop: true);
        }
        finally
        {
            process.Dispose();
        }
    }

    /// <summary>
    /// The first few lines ffmpeg writes on its error output, kept for the log. They are read on a thread of their own to
    /// the end, so that ffmpeg never waits on a full pipe, and without the thread pool, which a busy program may have
    /// no thread of to spare just when a video fails.
    /// </summary>
    private sealed class ErrorLines
    {
        private const int MaxLines = 4, MaxChars = 400;
        private readonly List<string> _lines = new();
        private Thread? _reader;

        public void Attach(Process process)
        {
            var errors = process.StandardError;
            _reader = new Thread(() =>
            {
                try
                {
                    string? line;
                    while ((line = errors.ReadLine()) != null)
                    {
                        if (string.IsNullOrWhiteSpace(line)) continue;
                        // Lines past the fourth are still read, only not kept. The lock is needed
                        // because Said can run while this thread is still reading.
                        lock (_lines)
                            if (_lines.Count < MaxLines) _lines.Add(WithoutSource(line.Trim()));
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The process was stopped and its pipe closed.
                }
            }) { IsBackground = true, Name = "video errors" };
            _reader.Start();
        }

        /// <summary>Waits at most <paramref name="timeout"/> for ffmpeg's last words, once it has ended.</summary>
        public void WaitForEnd(TimeSpan timeout) => _reader?.Join(timeout);

        /// <summary>What ffmpeg said, its lines joined and shortened for the log; "" when it said nothing.</summary>
        public string Said()
        {
            lock (_lines)
            {
                string said = string.Join("; ", _lines);
                return said.Length <= MaxChars ? said : said[..MaxChars] + "…";
            }
        }

        /// <summary>A line without the "[mov,mp4 @ 0x55d2…] " that names the part of ffmpeg speaking.</summary>
        private static string WithoutSource(string line)
        {
            if (!line.StartsWith('[')) return line;
            int end = line.IndexOf("] ", StringComparison.Ordinal);
            // For "[a] b" the mark is found at 2 and the text from 4 on, "b", is kept; without a
            // mark the line stays whole.
            return end > 0 ? line[(end + 2)..] : line;
        }
    }
}
