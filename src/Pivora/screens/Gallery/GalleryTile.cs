using System.Globalization;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>Where a level stands for the gallery.</summary>
public enum PictureState
{
    /// <summary>Solved: its picture in its final colours, its name, its star if perfect; a click replays it.</summary>
    Solved,

    /// <summary>The level being played: its picture as a grey silhouette.</summary>
    Next,

    /// <summary>Not reached yet: a lock and its number.</summary>
    Locked,
}

/// <summary>
/// One picture of the gallery, reused for whichever level scrolls into its place: the card, the picture drawn as
/// one polygon per piece outline, the number, the name and the star.
/// </summary>
public sealed class GalleryTile : Component, IScrollHandler
{
    public const string NextCaption = "Up next";

    public Button? button;
    public Image? card;

    /// <summary>The square the picture is fitted into, its centre the picture's centre.</summary>
    public RectTransform? picture;

    public Label? caption;
    public Label? number;
    public Image? star;
    public Image? lockIcon;

    /// <summary>The card's colour for a locked level.</summary>
    public Color lockedCard = new(0.9f, 0.91f, 0.94f, 1f);

    /// <summary>The silhouette's colour for the level being played.</summary>
    public Color silhouette = new(0.72f, 0.74f, 0.8f, 1f);

    private readonly List<PolygonRenderer> _polygons = new();

    /// <summary>
    /// The wheel over the picture, locked or not. The tile comes before its button on its object, so it hears the
    /// wheel first, where the button would keep it.
    /// </summary>
    public event Action<float>? Scrolled;

    void IScrollHandler.OnScroll(PointerEvent e, float notches) => Scrolled?.Invoke(notches);

    /// <summary>The catalogue id shown; <see cref="int.MinValue"/> before the first binding.</summary>
    public int LevelId { get; private set; } = int.MinValue;

    public PictureState Standing { get; private set; }

    /// <summary>Whether the picture is drawn, or still waits for its outlines.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>The polygons drawing the picture now.</summary>
    public int PolygonCount { get; private set; }

    /// <param name="idText">The level's number as shown, made once per level by the caller.</param>
    public void Bind(int levelId, string idText, string? name, PictureState state, bool perfect)
    {
        LevelId = levelId;
        Standing = state;
        if (number != null) number.Text = idText;
        if (caption != null)
        {
            caption.Text = state switch
            {
                PictureState.Solved => name ?? "",
                PictureState.Next => NextCaption,
                _ => "",
            };
            // A long name is set a little smaller; one longer still ends in an ellipsis rather than spilling over the card.
            caption.FontSize = Math.Clamp(300f / Math.Max(1, caption.Text.Length) / 0.56f, 28f, 36f);
        }
        if (card != null) card.Color = state == PictureState.Locked ? lockedCard : Color.White;
        if (button != null) button.Interactable = state != PictureState.Locked;
        star?.SceneObject.SetActive(state == PictureState.Solved && perfect);
        lockIcon?.SceneObject.SetActive(state == PictureState.Locked);
        ClearPicture();
    }

    /// <summary>Draws <paramref name="plan"/> fitted into the picture square, each piece in its palette colour (or all in the silhouette's grey).</summary>
    public void ShowPicture(PicturePlan? plan, IReadOnlyList<Color>? colors)
    {
        ClearPicture();
        HasPicture = true;
        if (plan == null || picture == null || Standing == PictureState.Locked) return;
        var size = picture.SizeDelta;
        var extent = Math.Max(plan.Size.X, plan.Size.Y);
        var scale = extent > 0f ? Math.Min(size.X, size.Y) / extent : 1f;
        var centre = plan.Centre;
        Span<Vector2> points = stackalloc Vector2[64];
        for (var i = 0; i < plan.Outlines.Count; i++)
        {
            var outline = plan.Outlines[i];
            var polygon = Polygon(i);
            Span<Vector2> fitted = outline.Length <= points.Length ? points[..outline.Length] : new Vector2[outline.Length];
            var middle = Vector2.Zero;
            for (var k = 0; k < outline.Length; k++) middle += (fitted[k] = (outline[k] - centre) * scale);
            Overlap(fitted, middle / outline.Length);
            polygon.SetPoints(fitted);
            polygon.Color = Standing == PictureState.Next || colors is not { Count: > 0 } ? silhouette : colors[plan.PieceOf[i] % colors.Count];
            polygon.SceneObject.SetActive(true);
        }
        PolygonCount = plan.Outlines.Count;
    }

    /// <summary>Canvas units each piece reaches past its outline, so neighbouring pieces meet without a hairline between them.</summary>
    private const float Seam = 0.75f;

    private static void Overlap(Span<Vector2> outline, Vector2 middle)
    {
        for (var k = 0; k < outline.Length; k++)
        {
            var away = outline[k] - middle;
            var length = away.Length();
            if (length > 0f) outline[k] += away / length * Seam;
        }
    }

    private void ClearPicture()
    {
        HasPicture = false;
        PolygonCount = 0;
        for (var i = 0; i < _polygons.Count; i++) _polygons[i].SceneObject.SetActive(false);
    }

    private PolygonRenderer Polygon(int index)
    {
        while (_polygons.Count <= index)
        {
            var piece = Scene.CreateUiObject("Piece" + _polygons.Count.ToString(CultureInfo.InvariantCulture), picture);
            _polygons.Add(piece.AddComponent<PolygonRenderer>());
        }
        return _polygons[index];
    }
}
