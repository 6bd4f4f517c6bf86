using Pivora.Desktop.Native;

namespace Pivora.Desktop.Window;

/// <summary>
/// When the window collects the game's garbage: right after a frame, once a few megabytes were allocated since the
/// last collection, in a collection that also gives the memory it frees back to the system, and with it the C heap's
/// free pages (<see cref="NativeHeap"/>).
/// </summary>
/// <remarks>
/// The runtime sizes its young generation from the processor's cache (about 25 MB on a 32 MB cache), so a game that
/// allocates little but steadily (a level change makes 30 to 70 KB) keeps moving into memory it has not touched
/// yet, and start-up's garbage (parsed catalogues and templates, decoded files, the sprites' pixels once uploaded)
/// stays committed until a full collection that may not come for hours. Collecting every two megabytes keeps the
/// resident size near what the game holds alive (about 10 MB); such a collection takes a few milliseconds, comes
/// after a frame has been shown, and comes about once every thirty level changes. None is made during the first
/// frames, so start-up is not delayed by it.
/// </remarks>
internal sealed class GarbageCollection
{
    /// <summary>Bytes allocated between two collections.</summary>
    public const long Threshold = 2L * 1024 * 1024;

    /// <summary>Frames drawn before the first collection: the start screen is on screen by then.</summary>
    public const int SettleFrames = 3;

    private long _collectedAt = GC.GetTotalAllocatedBytes();
    private int _frames;

    /// <summary>Collections made.</summary>
    public int Count { get; private set; }

    /// <summary>Off leaves collecting to the runtime alone (the memory benchmark compares both).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>After a frame: collects when <see cref="Threshold"/> bytes were allocated since the last collection.</summary>
    public void AfterFrame()
    {
        if (_frames < SettleFrames)
        {
            _frames++;
            return;
        }
        if (!Enabled || GC.GetTotalAllocatedBytes() - _collectedAt < Threshold) return;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        _collectedAt = GC.GetTotalAllocatedBytes();
        Count++;
    }
}
