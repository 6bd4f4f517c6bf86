using System.Diagnostics;
using System.Globalization;
using Pivora.Desktop;
using Pivora.Desktop.Services;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Messaging;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Bench.Desktop;

/// <summary>
/// The shipped game in the real window, composed as the program composes it, stepped through level after level as
/// Continue does (<see cref="Events.NextLevel"/>, posted from inside a frame), drawing every frame with no frame cap.
/// It records the wall time of every frame, the frames of each level change (the one that posts and the ones
/// after it) apart from the quiet frames of the start screen that follow, and the process's resident memory as the
/// levels go by. Not a BenchmarkDotNet benchmark: a frame-time distribution is the figure, and both sides of it come
/// from the same run.
/// </summary>
internal sealed class LevelChanges : IDisposable
{
    /// <summary>Frames counted as the level change: the frame that posts and those that follow it.</summary>
    public const int ChangeFrames = 10;

    /// <summary>Quiet frames recorded on each start screen, after the change's frames and a settling margin.</summary>
    public const int QuietFrames = 30;

    private const int SettleFrames = 20;
    private const int WarmUpLevels = 5;

    private readonly ShippedWindowGame _game;
    private readonly NextLevelPoster _poster;

    /// <param name="saveAtOnce">
    /// Waits for each save within the frame that makes it, as the store did before its saves moved to a background
    /// writer: the baseline of what that move saves a level change.
    /// </param>
    public LevelChanges(bool collectGarbage = true, bool saveAtOnce = false)
    {
        NextLevelPoster? poster = null;
        _game = new ShippedWindowGame(
            beforeBegin: scene =>
            {
                poster = scene.CreateObject("NextLevelPoster").AddComponent<NextLevelPoster>();
                if (saveAtOnce) scene.CreateObject("SaveAtOnce").AddComponent<SaveAtOnce>();
            },
            collectGarbage: collectGarbage);
        _poster = poster!;
    }

    /// <summary>Runs <paramref name="levels"/> level changes after a few unrecorded ones.</summary>
    public Report Run(int levels, int memoryEvery)
    {
        for (var i = 0; i < WarmUpLevels; i++) ChangeLevel(null, null);
        var report = new Report(levels) { WindowCollects = _game.Host.Garbage.Enabled };
        if (memoryEvery > 0) report.Memory.Add((0, Memory.Sample()));
        var windowCollections = _game.Host.GarbageCollections;
        var runtimeCollections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        for (var level = 1; level <= levels; level++)
        {
            ChangeLevel(report.Change, report.Quiet);
            if (memoryEvery > 0 && level % memoryEvery == 0) report.Memory.Add((level, Memory.Sample()));
        }
        report.WindowCollections = _game.Host.GarbageCollections - windowCollections;
        report.Collections = GC.CollectionCount(0) - runtimeCollections;
        report.PausedMilliseconds = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
        return report;
    }

    private void ChangeLevel(List<double>? change, List<double>? quiet)
    {
        var shown = _game.Start.nameDisplay?.Text;
        _poster.Pending = true;
        for (var i = 0; i < ChangeFrames; i++) Time(change);
        _game.StepUntil(_game.ThumbnailShown, "the next start screen");
        _game.Step(SettleFrames);
        // The window's loop rests once the start screen has settled (and collects what the change left); the quiet
        // frames are then drawn as if a player moved the mouse over it.
        _game.StepUntil(() => _game.Scene.Rest.IsAtRest, "the start screen at rest");
        _game.Host.Rest(_game.Scene, maxSeconds: 0);
        for (var i = 0; i < QuietFrames; i++) Time(quiet);
        if (_poster.Pending) throw new InvalidOperationException($"No frame posted the level change after '{shown}'.");
        _game.CheckLog();
    }

    private void Time(List<double>? into)
    {
        var start = Stopwatch.GetTimestamp();
        _game.Host.Step(_game.Scene);
        into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Posts the next level from inside a frame, where Continue posts it, so the frame's time includes the change.</summary>
    private sealed class NextLevelPoster : Component, IRestAware
    {
        public bool Pending;

        public double SecondsUntilWake(GameTime time) => Pending ? Platform.Rest.Now : Platform.Rest.Never;

        protected internal override void OnUpdate()
        {
            if (!Pending) return;
            Pending = false;
            MessageDispatcher.Post((int)Events.NextLevel);
        }
    }

    /// <summary>Comes after the poster, so the save the change makes is on disk before the frame goes on.</summary>
    private sealed class SaveAtOnce : Component, IRestAware
    {
        public double SecondsUntilWake(GameTime time) => GamePrefs.Store.HasUnsavedChanges ? Platform.Rest.Now : Platform.Rest.Never;

        protected internal override void OnUpdate()
        {
            if (GamePrefs.Store.HasUnsavedChanges) GamePrefs.Store.Flush();
        }
    }

    public sealed class Report(int levels)
    {
        public int Levels { get; } = levels;

        public List<double> Change { get; } = new();

        public List<double> Quiet { get; } = new();

        public List<(int Level, Memory.Figures Figures)> Memory { get; } = new();

        /// <summary>Whether the window made its own collections after frames.</summary>
        public bool WindowCollects { get; init; }

        /// <summary>Collections of any kind during the recorded changes, those the window made, and their pauses.</summary>
        public int Collections { get; set; }

        public int WindowCollections { get; set; }

        public double PausedMilliseconds { get; set; }

        /// <summary>The bare window's resident memory in the same run, when measured.</summary>
        public double? BareWindowMegabytes { get; set; }

        public void Print(TextWriter output)
        {
            var change = Percentiles.Of(Change);
            var quiet = Percentiles.Of(Quiet);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Frames over {Levels} level changes ({ChangeFrames} frames each) and {QuietFrames} quiet start-screen frames after each:"));
            output.WriteLine("| frames | count | p50 ms | p99 ms | max ms |");
            output.WriteLine("|---|---:|---:|---:|---:|");
            output.WriteLine(change.Row("level change"));
            output.WriteLine(quiet.Row("quiet"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio change/quiet: p50 {change.P50 / quiet.P50:0.00}, p99 {change.P99 / quiet.P99:0.00}, max {change.Max / quiet.P99:0.00} (max against quiet p99)"));
            output.WriteLine("Each frame of the change, from the one that posts (ms):");
            output.WriteLine("| | " + string.Join(" | ", Enumerable.Range(0, ChangeFrames)) + " |");
            output.WriteLine("|---|" + string.Concat(Enumerable.Repeat("---:|", ChangeFrames)));
            var byFrame = Enumerable.Range(0, ChangeFrames).Select(k => Percentiles.Of(Change.Where((_, i) => i % ChangeFrames == k).ToList())).ToArray();
            output.WriteLine("| p50 | " + string.Join(" | ", byFrame.Select(p => p.P50.ToString("0.00", CultureInfo.InvariantCulture))) + " |");
            output.WriteLine("| max | " + string.Join(" | ", byFrame.Select(p => p.Max.ToString("0.00", CultureInfo.InvariantCulture))) + " |");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Garbage collections: {Collections} ({WindowCollections} by the window after a frame{(WindowCollects ? "" : ", which was told not to")}), {PausedMilliseconds:0.0} ms paused in all."));
            if (Memory.Count == 0) return;
            output.WriteLine();
            var bare = BareWindowMegabytes;
            output.WriteLine(bare is { } b ? string.Create(CultureInfo.InvariantCulture, $"The bare window: {b:0.0} MB resident.") : "");
            output.WriteLine("| after level | resident MB | against the bare window | managed heap MB |");
            output.WriteLine("|---:|---:|---:|---:|");
            foreach (var (level, figures) in Memory)
            {
                var ratio = bare is { } against ? (figures.ResidentMegabytes / against).ToString("0.00", CultureInfo.InvariantCulture) : "";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {level} | {figures.ResidentMegabytes:0.0} | {ratio} | {figures.ManagedMegabytes:0.0} |"));
            }
        }
    }
}
