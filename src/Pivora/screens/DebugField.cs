using System.Collections;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// A testers' overlay that steps the game manager one level back or forward, or jumps to <see cref="level"/>, without
/// saving anything. It is shown only when the published configuration has <see cref="Configuration.Debug"/> set.
/// </summary>
public sealed class DebugField : Component
{
    public Button? previousButton;
    public Button? nextButton;

    /// <summary>Target level id of <see cref="GoToLevel"/>.</summary>
    public int level;

    /// <summary>The level flow it steps.</summary>
    public GameManager? gameManager;

    private PanelGroup? _canvasGroup;

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        previousButton?.OnClick.AddListener(PreviousLevel);
        nextButton?.OnClick.AddListener(NextLevel);
    }

    protected override void OnStart()
    {
        if (ScreenSettings.Current.Debug) _canvasGroup!.Show();
        else _canvasGroup!.Hide();
    }

    protected override void OnDestroy()
    {
        previousButton?.OnClick.RemoveListener(PreviousLevel);
        nextButton?.OnClick.RemoveListener(NextLevel);
    }

    public void PreviousLevel() => gameManager?.PreviousLevel();

    public void NextLevel() => gameManager?.NextLevel();

    /// <summary>Steps from the level being played to <see cref="level"/>, one level per frame.</summary>
    public void GoToLevel()
    {
        if (gameManager == null) return;
        StartRoutine(SkipToLevel(level - gameManager.ActualLevel));
    }

    /// <summary>
    /// Calls the game manager's <c>NextLevel</c> (or, for a negative count, <c>PreviousLevel</c>) once per frame, as
    /// many times as <paramref name="steps"/> says.
    /// </summary>
    public IEnumerator SkipToLevel(int steps)
    {
        if (steps >= 0)
        {
            for (var i = 0; i < steps; i++)
            {
                NextLevel();
                yield return Wait.EndOfFrame;
            }
        }
        else
        {
            for (var i = 0; i < -steps; i++)
            {
                PreviousLevel();
                yield return Wait.EndOfFrame;
            }
        }
    }
}
