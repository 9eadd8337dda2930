using Inkblade.Platform.Rendering;

namespace Inkblade.Platform.UI;

/// <summary>
/// Text drawn straight in screen pixels for the current frame only (a frame-rate counter, debug
/// read-outs): queue it with <see cref="Draw"/> every tick, from a behaviour or from the program's loop
/// before the tick. The renderer draws the queue over every canvas and marks it drawn. Drawn labels stay
/// on screen, also in frames drawn without a tick, until the next tick starts or new labels are queued;
/// labels that were never drawn (a headless run) are dropped once a whole tick has passed over them.
/// The text is copied, so a span formatted on the stack works and nothing is allocated. Capacity:
/// <see cref="MaxLabels"/> labels and <see cref="MaxCharacters"/> characters; what does not fit is dropped.
/// </summary>
public sealed class ImmediateLabels
{
    public const int MaxLabels = 128;
    public const int MaxCharacters = 8192;

    public readonly record struct Entry(UiRect Rect, int TextStart, int TextLength, float FontSize, Alignment Alignment, Color Color, bool Bold);

    private readonly Entry[] _entries = new Entry[MaxLabels];
    private readonly char[] _chars = new char[MaxCharacters];
    private int _count, _used;
    private bool _drawn, _seenTickStart;

    public int Count => _count;
    public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, _count);
    public ReadOnlySpan<char> TextOf(in Entry entry) => _chars.AsSpan(entry.TextStart, entry.TextLength);

    /// <summary>Queues a label in <paramref name="screenRect"/> (pixels), <paramref name="fontSize"/> screen pixels high; false when the queue is full.</summary>
    public bool Draw(UiRect screenRect, ReadOnlySpan<char> text, float fontSize, Alignment alignment, Color color, bool bold = false)
    {
        if (_drawn) Clear();
        if (_count >= MaxLabels || _used + text.Length > MaxCharacters) return false;
        text.CopyTo(_chars.AsSpan(_used));
        _entries[_count++] = new Entry(screenRect, _used, text.Length, fontSize, alignment, color, bold);
        _used += text.Length;
        return true;
    }

    /// <summary>The renderer has drawn the queue: the next label queued, or the next tick, starts a new one.</summary>
    public void MarkDrawn() => _drawn = true;

    public void Clear()
    {
        _count = 0;
        _used = 0;
        _drawn = false;
        _seenTickStart = false;
    }

    internal void BeginTick()
    {
        if (_drawn || _seenTickStart) Clear();
        else if (_count > 0) _seenTickStart = true;
    }
}
