using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Pivora.Data;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The gallery of every level, opened from the start screen: the solved pictures in their final colours with
/// number, name and star, the level being played as a grey silhouette, the later ones locked. A click on a solved
/// picture plays it again (a replay, <see cref="GameManager.Replay"/>); one on the silhouette just closes the
/// gallery, back to that level. It scrolls by the wheel, by drag, by the arrow, page, Home and End keys, and closes
/// with its button or Esc.
/// </summary>
/// <remarks>
/// Only what is in view exists: a pool of tiles, a few rows more than the viewport holds, is bound to whichever
/// rows scroll into view. A picture is read from its template the first time it is shown, a few per frame, so a
/// fast scroll over a thousand levels never stalls a frame; meanwhile its tile shows the empty card.
/// </remarks>
public sealed class GalleryField : Component, IScrollHandler, IRestAware
{
    public const string CountsFormat = "{0} of {1} pictures · {2} perfect";

    /// <summary>Pictures read per frame at most.</summary>
    public const int PicturesPerFrame = 2;

    /// <summary>Canvas units a press may travel and still be a click rather than a drag.</summary>
    public const float DragThreshold = 24f;

    private static readonly CompositeFormat Counts = CompositeFormat.Parse(CountsFormat);

    public GameManager? gameManager;

    /// <summary>Where the tiles show, between the header and the footer; tiles are laid out from its top edge.</summary>
    public RectTransform? viewport;

    /// <summary>The pool, row after row of <see cref="columns"/> tiles.</summary>
    public List<GalleryTile> tiles = new();

    public int columns = 3;
    public float columnPitch = 340f;
    public float rowPitch = 410f;
    public float tileHeight = 380f;
    public float topPadding = 30f;
    public float bottomPadding = 40f;

    public Button? closeButton;
    public Label? countsDisplay;

    /// <summary>Seconds of the glide a key or the wheel gives; motion reduced, the view jumps.</summary>
    public float scrollDuration = 0.18f;

    /// <summary>Canvas units one notch of the wheel scrolls: half a row.</summary>
    public float notchDistance = 205f;

    private readonly List<GalleryEntry> _entries = new();
    private string?[] _numbers = [];
    private IReadOnlyList<Level>? _readFrom;
    private readonly List<GalleryTile> _waiting = new();
    private readonly Dictionary<int, Theme?> _palettes = new();
    private readonly List<int> _boundRow = new();
    private PicturePlanCache? _plans;
    private PanelGroup? _group;
    private int _savedLevel;
    private float _scroll;
    private float _scrollTarget;
    private TweenHandle _scrollTween;
    private bool _reading;
    private Action<float>? _setScroll;

    // The press being followed: where it began (canvas units), the scroll then, and whether it became a drag.
    private bool _pressing;
    private int _finger;
    private Vector2 _pressAt;
    private float _pressScroll;
    private bool _dragged;
    // The level whose picture had the keyboard's ring last frame (tiles are reused, so the level, not the tile).
    private int? _lastFocused;

    public bool IsOpen { get; private set; }

    /// <summary>How far the content is scrolled, in canvas units from the top.</summary>
    public float ScrollPosition => _scroll;

    public float MaxScroll
    {
        get
        {
            var rows = (_entries.Count + columns - 1) / columns;
            var content = topPadding + rows * rowPitch + bottomPadding;
            return Math.Max(0f, content - ViewportHeight);
        }
    }

    private float ViewportHeight => viewport?.Rect.Height ?? 0f;

    protected override void OnCreate()
    {
        _group = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        Extensions.Hide(_group);
        // It hears the keys only while open; closed, it needs no frames at all.
        Enabled = false;
        _setScroll = SetScroll;
        closeButton?.OnClick.AddListener(Close);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.button?.OnClick.AddListener(() => OnTileClicked(tile));
            tile.Scrolled += notches => OnScroll(default, notches);
            tile.SceneObject.SetActive(false);
            _boundRow.Add(-1);
        }
    }

    /// <summary>Opens the gallery with the level being played in view.</summary>
    public void Open()
    {
        if (IsOpen || _group == null) return;
        IsOpen = true;
        Enabled = true;
        ReadCatalogue();
        WriteCounts();
        Extensions.Show(_group);
        for (var i = 0; i < _boundRow.Count; i++) _boundRow[i] = -1;
        var next = _entries.FindIndex(e => e.Id >= _savedLevel);
        if (next < 0) next = _entries.Count - 1;
        _scrollTween.Kill();
        // The row before the level being played at the top, whole, as the list's first row stands at rest.
        SetScroll(Math.Max(0, next / columns - 1) * rowPitch);
    }

    public void Close()
    {
        if (!IsOpen || _group == null) return;
        IsOpen = false;
        Enabled = false;
        _pressing = false;
        _scrollTween.Kill();
        Extensions.Hide(_group);
    }

    /// <summary>Scrolls by <paramref name="delta"/> canvas units (positive: down the list), gliding unless motion is reduced.</summary>
    public void ScrollBy(float delta)
    {
        var from = _scrollTween.IsActive ? _scrollTarget : _scroll;
        ScrollTo(from + delta);
    }

    public void ScrollTo(float target)
    {
        target = Math.Clamp(target, 0f, MaxScroll);
        _scrollTarget = target;
        _scrollTween.Kill();
        if (MotionSettings.Of(Scene).IsReduced || scrollDuration <= 0f)
        {
            SetScroll(target);
            return;
        }
        _scrollTween = TweenRunner.Of(Scene).Float(_scroll, target, scrollDuration, _setScroll!, SceneObject).SetEase(Ease.OutQuad);
    }

    /// <summary>The wheel anywhere over the gallery: a notch away from the player (up) scrolls towards the first levels.</summary>
    public void OnScroll(PointerEvent e, float notches)
    {
        if (IsOpen) ScrollBy(-notches * notchDistance);
    }

    /// <summary>
    /// Its every-frame hook only answers input (keys, a drag, which holds a button down); the glides are tweens and
    /// the pictures are read by a routine, both of which keep the scene awake on their own.
    /// </summary>
    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        var input = InputState.Of(Scene);
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        var page = Math.Max(rowPitch, ViewportHeight - rowPitch);
        var rows = (input.GetKeyDown(Key.Down) ? 1 : 0) - (input.GetKeyDown(Key.Up) ? 1 : 0);
        var focused = FocusedTile();
        if (rows != 0)
        {
            // The keyboard focus moves between the pictures in view; at the edge of the view it cannot reach the row
            // beyond, so the gallery brings that row in and hands it the focus. Without the focus, a key scrolls.
            if (focused == null) ScrollBy(rows * rowPitch);
            else if (focused.LevelId == _lastFocused) FocusRow(focused, rows);
        }
        var now = FocusedTile();
        if (now != null && now.LevelId != _lastFocused) KeepInView(now);
        _lastFocused = now?.LevelId;
        if (input.GetKeyDown(Key.PageDown)) ScrollBy(page);
        if (input.GetKeyDown(Key.PageUp)) ScrollBy(-page);
        if (input.GetKeyDown(Key.Home)) ScrollTo(0f);
        if (input.GetKeyDown(Key.End)) ScrollTo(MaxScroll);
        FollowDrag(input);
    }

    /// <summary>The tile whose button the keyboard's ring is on, if any.</summary>
    private GalleryTile? FocusedTile()
    {
        var focused = KeyboardFocus.Of(Scene).Showing;
        if (focused == null) return null;
        for (var i = 0; i < tiles.Count; i++)
            if (ReferenceEquals(tiles[i].button, focused)) return tiles[i];
        return null;
    }

    /// <summary>Scrolls the row <paramref name="rows"/> away from <paramref name="tile"/>'s into view and puts the focus on its picture in that column.</summary>
    private void FocusRow(GalleryTile tile, int rows)
    {
        var index = IndexOf(tile.LevelId) + rows * columns;
        if (index < 0 || index >= _entries.Count) return;
        ShowRow(index / columns);
        for (var i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].SceneObject.ActiveSelf || tiles[i].LevelId != _entries[index].Id || tiles[i].button is not { } button) continue;
            if (button.IsInteractable()) KeyboardFocus.Of(Scene).Focus(button);
            return;
        }
    }

    private void KeepInView(GalleryTile tile)
    {
        var index = IndexOf(tile.LevelId);
        if (index >= 0) ShowRow(index / columns);
    }

    /// <summary>Scrolls, at once, just enough for the whole of row <paramref name="row"/> to be in view.</summary>
    private void ShowRow(int row)
    {
        const float margin = 20f;
        var top = topPadding + row * rowPitch;
        var bottom = top + tileHeight;
        if (top - margin < _scroll) SetScroll(top - margin);
        else if (bottom + margin > _scroll + ViewportHeight) SetScroll(bottom + margin - ViewportHeight);
        else return;
        _scrollTween.Kill();
    }

    /// <summary>A press on the pictures that moves drags them along; released, it was a drag and clicks nothing.</summary>
    private void FollowDrag(InputState input)
    {
        if (!_pressing)
        {
            _dragged = false;
            if (input.TouchCount == 0 || input.GetTouch(0).Phase != TouchPhase.Began || viewport == null) return;
            var touch = input.GetTouch(0);
            var at = ScreenInfo.Of(Scene).ScreenToCanvas(touch.Position);
            if (!UiGeometry.TryGetNormalizedPoint(viewport, at, out _)) return;
            (_pressing, _finger, _pressAt, _pressScroll) = (true, touch.FingerId, at, _scroll);
            return;
        }
        if (!TryFindFinger(input, out var current))
        {
            _pressing = false;
            return;
        }
        var now = ScreenInfo.Of(Scene).ScreenToCanvas(current.Position);
        if (current.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _pressing = false;
            return;
        }
        var dy = now.Y - _pressAt.Y;
        if (!_dragged && MathF.Abs(dy) < DragThreshold) return;
        _dragged = true;
        _scrollTween.Kill();
        // The content follows the finger: dragging up scrolls down the list.
        SetScroll(_pressScroll + dy);
    }

    private bool TryFindFinger(InputState input, out Touch touch)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            touch = input.GetTouch(i);
            if (touch.FingerId == _finger) return true;
        }
        touch = default;
        return false;
    }

    /// <summary>Whether the press now ending travelled far enough to be a drag (also when it did so within one frame).</summary>
    private bool WasDrag()
    {
        if (_dragged) return true;
        if (!_pressing) return false;
        var input = InputState.Of(Scene);
        if (!TryFindFinger(input, out var touch)) return false;
        var at = ScreenInfo.Of(Scene).ScreenToCanvas(touch.Position);
        return MathF.Abs(at.Y - _pressAt.Y) >= DragThreshold;
    }

    private void OnTileClicked(GalleryTile tile)
    {
        if (!IsOpen || WasDrag()) return;
        switch (tile.Standing)
        {
            case PictureState.Solved:
                Close();
                gameManager?.Replay(tile.LevelId);
                break;
            case PictureState.Next:
                Close();
                break;
        }
    }

    private void SetScroll(float value)
    {
        _scroll = Math.Clamp(value, 0f, MaxScroll);
        LayOut();
    }

    /// <summary>Places the pool over the rows in view, binding the rows that came into view.</summary>
    private void LayOut()
    {
        if (viewport == null || tiles.Count == 0) return;
        var poolRows = tiles.Count / columns;
        var first = Math.Max(0, (int)MathF.Floor((_scroll - topPadding) / rowPitch));
        var top = viewport.Rect.YMax;
        for (var slot = 0; slot < poolRows; slot++)
        {
            // Row r always lands in slot r % poolRows, so a row that stays in view keeps its tiles.
            var row = first + (slot - first % poolRows + poolRows) % poolRows;
            for (var col = 0; col < columns; col++)
            {
                var tile = tiles[slot * columns + col];
                var index = row * columns + col;
                if (index >= _entries.Count)
                {
                    tile.SceneObject.SetActive(false);
                    continue;
                }
                var y = top - topPadding - row * rowPitch - tileHeight * 0.5f + _scroll;
                tile.RectTransform!.AnchoredPosition = new Vector2((col - (columns - 1) * 0.5f) * columnPitch, y);
                if (_boundRow[slot * columns + col] == row) continue;
                _boundRow[slot * columns + col] = row;
                tile.SceneObject.SetActive(true);
                Bind(tile, _entries[index]);
            }
        }
    }

    private void Bind(GalleryTile tile, GalleryEntry entry)
    {
        var state = entry.Id < _savedLevel ? PictureState.Solved : entry.Id == _savedLevel ? PictureState.Next : PictureState.Locked;
        tile.Bind(entry.Id, Number(entry), entry.Name, state, state == PictureState.Solved && LevelRecords.IsPerfect(entry.Id));
        if (state == PictureState.Locked) return;
        if (_plans != null && entry.TemplatePath != null && _plans.TryGet(entry.TemplatePath, out var plan))
        {
            tile.ShowPicture(plan, Palette(entry.Theme)?.Colors);
            return;
        }
        _waiting.Remove(tile);
        _waiting.Add(tile);
        if (!_reading) StartRoutine(ReadWaitingPictures());
    }

    /// <summary>Reads the pictures the bound tiles wait for, <see cref="PicturesPerFrame"/> a frame, in the order they came into view.</summary>
    private IEnumerator ReadWaitingPictures()
    {
        _reading = true;
        while (_waiting.Count > 0)
        {
            for (var n = 0; n < PicturesPerFrame && _waiting.Count > 0; n++)
            {
                var tile = _waiting[0];
                _waiting.RemoveAt(0);
                if (!tile.SceneObject.ActiveSelf || tile.HasPicture) continue;
                var entry = EntryOf(tile.LevelId);
                if (entry == null) continue;
                var plan = entry.Value.TemplatePath != null ? Plans()?.Read(entry.Value.TemplatePath) : null;
                tile.ShowPicture(plan, Palette(entry.Value.Theme)?.Colors);
            }
            yield return null;
        }
        _reading = false;
    }

    private PicturePlanCache? Plans()
    {
        if (_plans == null && gameManager?.templates is { } templates) _plans = new PicturePlanCache(templates);
        return _plans;
    }

    private Theme? Palette(int themeId)
    {
        if (!_palettes.TryGetValue(themeId, out var palette)) _palettes[themeId] = palette = Theme.Peek(themeId);
        return palette;
    }

    private GalleryEntry? EntryOf(int levelId)
    {
        var index = IndexOf(levelId);
        return index >= 0 ? _entries[index] : null;
    }

    private int IndexOf(int levelId)
    {
        // Ids run without gaps from the first level, so an id is its own index; a catalogue that breaks this is searched.
        var index = _entries.Count > 0 ? levelId - _entries[0].Id : -1;
        if (index >= 0 && index < _entries.Count && _entries[index].Id == levelId) return index;
        return _entries.FindIndex(e => e.Id == levelId);
    }

    /// <summary>
    /// The catalogue's levels in id order, each id once (the first entry with it), read the first time the gallery
    /// opens (the catalogue never changes while the game runs), and the saved progress, read at every opening.
    /// </summary>
    private void ReadCatalogue()
    {
        var levels = XmlData.Levels;
        if (!ReferenceEquals(levels, _readFrom))
        {
            _readFrom = levels;
            _entries.Clear();
            if (levels != null)
            {
                var seen = new HashSet<int>();
                for (var i = 0; i < levels.Count; i++)
                {
                    var level = levels[i];
                    if (!seen.Add(level.Id)) continue;
                    var path = string.IsNullOrEmpty(level.TemplatePath) ? null : GameManager.JoinPath(gameManager?.levelsPath, level.TemplatePath);
                    _entries.Add(new GalleryEntry(level.Id, level.Name, level.Theme, path));
                }
                _entries.Sort((a, b) => a.Id.CompareTo(b.Id));
            }
            _numbers = new string?[_entries.Count];
        }
        var first = _entries.Count > 0 ? _entries[0].Id : gameManager?.FirstLevel ?? 0;
        _savedLevel = Math.Max(first, GamePrefs.GetInt(PrefStrings.Level, first));
    }

    /// <summary>The level's number as shown, made once, when it first scrolls into view.</summary>
    private string Number(GalleryEntry entry)
    {
        var index = IndexOf(entry.Id);
        if (index < 0) return entry.Id.ToString(CultureInfo.InvariantCulture);
        return _numbers[index] ??= entry.Id.ToString(CultureInfo.InvariantCulture);
    }

    private void WriteCounts()
    {
        if (countsDisplay == null) return;
        var solved = 0;
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Id < _savedLevel) solved++;
        countsDisplay.Text = string.Format(CultureInfo.InvariantCulture, Counts, solved, _entries.Count, LevelRecords.PerfectCount);
    }
}

/// <summary>One level as the gallery shows it: its id, name, theme and template path (null when it names none).</summary>
internal readonly record struct GalleryEntry(int Id, string? Name, int Theme, string? TemplatePath);
