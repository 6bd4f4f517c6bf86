using System.Collections;
using Pivora.Desktop;
using Pivora.Platform;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Bench.Rest;

/// <summary>
/// The game in its window, as the shipped program runs it, with a driver that brings it to one of the at-rest
/// benchmark's states and says "ready" on its standard output when there: <c>level</c>, a level past the tutorial
/// in play and left alone; <c>turning</c>, one piece of such a level turned again as soon as each turn ends (another
/// piece stays wrong, so the picture is never solved); <c>levels</c>, a hundred levels started one after another,
/// then left alone. The driver presses the game's buttons through their click events and has no every-frame hook,
/// so once its state is reached it neither draws nor wakes anything.
/// </summary>
internal static class RestDriver
{
    public const string Ready = "ready";

    /// <summary>Said once the first start screen is up, before the driver does anything.</summary>
    public const string Started = "started";

    public static int Run(string scenario)
    {
        if (scenario is not ("level" or "turning" or "levels"))
        {
            Console.Error.WriteLine($"Unknown scenario '{scenario}': level, turning or levels.");
            return 2;
        }
        return DesktopApp.Run([], options =>
        {
            var scene = DesktopGame.Compose(options);
            scene.CreateObject("Bench driver").AddComponent<Driver>().Scenario = scenario;
            return scene;
        });
    }

    private sealed class Driver : Component
    {
        public string Scenario { get; set; } = "";

        private GameManager _manager = null!;
        private StartField _start = null!;
        private GameField _game = null!;
        private TangramManager _tangrams = null!;

        protected internal override void OnStart()
        {
            _manager = Find<GameManager>();
            _start = Find<StartField>();
            _game = Find<GameField>();
            _tangrams = Find<TangramManager>();
            StartRoutine(Drive());
        }

        private IEnumerator Drive()
        {
            yield return Until(() => IsShown(_start.playButton));
            Say(Started);
            // Past the levels that show the tutorial hand, which moves for as long as it is shown.
            while (_manager.CurrentLevel <= (Config.Main?.LevelsTutorialShownFor ?? 3) || (Scenario == "turning" && !HasTwoMovablePieces()))
            {
                var level = _manager.CurrentLevel;
                _manager.NextLevel();
                yield return Until(() => _manager.CurrentLevel != level && IsShown(_start.playButton));
                if (Scenario != "turning") continue;
                yield return PlayAndWait();
                if (HasTwoMovablePieces()) break;
            }

            switch (Scenario)
            {
                case "level":
                    yield return PlayAndWait();
                    Say(Ready);
                    break;
                case "turning":
                    if (!IsShown(_game.restartButton)) yield return PlayAndWait();
                    Say(Ready);
                    yield return TurnForever();
                    break;
                case "levels":
                    for (var i = 0; i < 100; i++)
                    {
                        yield return PlayAndWait();
                        var level = _manager.CurrentLevel;
                        _manager.NextLevel();
                        yield return Until(() => _manager.CurrentLevel != level && IsShown(_start.playButton));
                    }
                    yield return PlayAndWait();
                    Say(Ready);
                    break;
            }
        }

        private IEnumerator PlayAndWait()
        {
            _start.playButton!.OnClick.Invoke();
            yield return Until(() => IsShown(_game.restartButton));
        }

        private IEnumerator TurnForever()
        {
            var pieces = _tangrams.Current!.Pieces.OfType<ATan2d>().Where(p => !p.IsStationary).ToList();
            var piece = pieces[0];
            while (true)
            {
                piece.Rotator!.OnClick.Invoke();
                // The next turn starts as soon as this one has ended: something turns in every frame.
                yield return Until(() => !piece.IsTurning);
            }
        }

        private bool HasTwoMovablePieces() =>
            _tangrams.Current is { } puzzle && puzzle.Pieces.OfType<ATan2d>().Count(p => !p.IsStationary) >= 2;

        private static IEnumerator Until(Func<bool> condition)
        {
            while (!condition()) yield return null;
        }

        private static bool IsShown(Component? component) =>
            component is { SceneObject.ActiveInHierarchy: true } && UiTree.IsInteractable(component.SceneObject);

        private T Find<T>() where T : Component =>
            Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The game has no {typeof(T).Name}.");

        private static void Say(string line)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
