using Pivora.Desktop.Native;

namespace Pivora.Desktop.Window;

/// <summary>
/// When the window collects the game's garbage: as it comes to rest, once a quarter of a megabyte was allocated since
/// the last collection, or right after a frame, once two megabytes were (a scene that never rests). Each collection
/// also gives the memory it frees back to the system, and with it the C heap's free pages (<see cref="NativeHeap"/>).
/// </summary>
/// <remarks>
/// The runtime sizes its young generation from the processor's cache (about 25 MB on a 32 MB cache), so a game that
/// allocates little but steadily (a level change makes 30 to 70 KB) keeps moving into memory it has not touched
/// yet, and start-up's garbage (parsed catalogues and templates, decoded files, the sprites' pixels once uploaded)
/// stays committed until a full collection that may not come for hours. Collecting this often keeps the resident
/// size near what the game holds alive (about 10 MB). A collection takes a few milliseconds: made as the window
/// goes to sleep, after a level change has settled, it costs no drawn frame, where one made after a frame delayed
/// the next. None is made during the first frames, so start-up is not delayed by it.
/// </remarks>
internal sealed class GarbageCollection
{
    /// <summary>Bytes allocated that a frame collects after it, for a scene that never rests.</summary>
    public const long Threshold = 2L * 1024 * 1024;

    /// <summary>Bytes allocated that a rest collects: the window sleeps then, so the collection costs no drawn frame.</summary>
    public const long RestThreshold = 256L * 1024;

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
        if (GC.GetTotalAllocatedBytes() - _collectedAt >= Threshold) Collect();
    }

    /// <summary>
    /// Before the window sleeps: collects when <see cref="RestThreshold"/> bytes were allocated since the last
    /// collection, so what a level change leaves is collected while nothing is drawn, not after a frame of the next.
    /// </summary>
    public void AtRest()
    {
        if (_frames >= SettleFrames && GC.GetTotalAllocatedBytes() - _collectedAt >= RestThreshold) Collect();
    }

    private void Collect()
    {
        if (!Enabled) return;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        _collectedAt = GC.GetTotalAllocatedBytes();
        Count++;
    }
}
