using static Nyxel.Content.Interface.UiParts;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Interface;

/// <summary>
/// The two full-screen reading screens, each on its own canvas above the player's controls and disabled until used:
/// the note screen (a sheet of paper with the note's text) and the map screen (the plan of the building with one
/// hidden mark per wall map). Each has a close button that a tap presses, and the interact key once the screen is up.
/// A dark backdrop catches every touch, so nothing of the game view reacts while reading.
/// </summary>
public sealed class NotesAndMaps
{
    public const int NoteSortOrder = 40;
    public const int MapSortOrder = 41;
    public const string CloseCaption = "Close";

    private NotesAndMaps() { }

    public Canvas NoteCanvas { get; private set; } = null!;
    public UiLabel NoteLabel { get; private set; } = null!;
    public UiButton NoteCloseButton { get; private set; } = null!;
    public Canvas MapCanvas { get; private set; } = null!;
    public UiImage MapPicture { get; private set; } = null!;
    public IReadOnlyList<SceneObject> Marks { get; private set; } = [];
    public UiButton MapCloseButton { get; private set; } = null!;

    /// <summary>Builds both screens; <paramref name="markPoints"/> are the marks' places on the plan as fractions from
    /// its bottom-left corner (see <see cref="NotesPictures.PlanPoint"/>), one per map.</summary>
    public static NotesAndMaps Build(Scene scene, IReadOnlyList<Vector2> markPoints)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(markPoints);
        var screens = new NotesAndMaps();
        BuildNoteScreen(scene, screens);
        BuildMapScreen(scene, screens, markPoints);
        return screens;
    }

    private static void BuildNoteScreen(Scene scene, NotesAndMaps screens)
    {
        var canvas = NewCanvas(scene, "Note Screen", NoteSortOrder);
        var paper = Element(scene, "Paper", canvas.Object, new(0.5f, 0.5f), new(0, 40), new(600, 560));
        paper.AddComponent<UiImage>().Sprite = new Sprite(NotesPictures.Paper(), "Note paper");
        var text = Element(scene, "Note text", paper, Vector2.Zero, Vector2.Zero, new(-80, -80));
        var textRect = text.GetComponent<UiRect>()!;
        textRect.AnchorMax = Vector2.One;
        var label = text.AddComponent<UiLabel>();
        label.FontSize = 27f;
        label.Alignment = UiTextAlignment.TopLeft;
        label.WrapWords = true;
        label.LineSpacing = 1.25f;
        label.Color = new Vector4(0.12f, 0.1f, 0.09f, 1f);
        screens.NoteCanvas = canvas;
        screens.NoteLabel = label;
        screens.NoteCloseButton = CloseButton(scene, canvas, "Note close button");
    }

    private static void BuildMapScreen(Scene scene, NotesAndMaps screens, IReadOnlyList<Vector2> markPoints)
    {
        var canvas = NewCanvas(scene, "Map Screen", MapSortOrder);
        const float height = 560f;
        float width = height * NotesPictures.PlanWidth / NotesPictures.PlanHeight;
        var picture = Element(scene, "Map picture", canvas.Object, new(0.5f, 0.5f), new(0, 40), new(width, height));
        var image = picture.AddComponent<UiImage>();
        image.Sprite = new Sprite(NotesPictures.Plan(), "Building plan");
        var markSprite = new Sprite(NotesPictures.HandWithCross(), "Hand with cross");
        var marks = new List<SceneObject>();
        for (int i = 0; i < markPoints.Count; i++)
        {
            var mark = Element(scene, "Hand with cross " + (i + 1), picture, markPoints[i], Vector2.Zero, new(44, 44));
            var markImage = mark.AddComponent<UiImage>();
            markImage.Sprite = markSprite;
            markImage.RaycastTarget = false;
            mark.SetActive(false);
            marks.Add(mark);
        }
        screens.MapCanvas = canvas;
        screens.MapPicture = image;
        screens.Marks = marks;
        screens.MapCloseButton = CloseButton(scene, canvas, "Map close button");
    }

    private static Canvas NewCanvas(Scene scene, string name, int sortOrder)
    {
        var canvas = UiParts.NewCanvas(scene, name, sortOrder);
        var obj = canvas.Object;
        canvas.Enabled = false;
        var backdrop = Element(scene, "Backdrop", obj, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<UiRect>()!.AnchorMax = Vector2.One;
        backdrop.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.88f);
        return canvas;
    }

    private static UiButton CloseButton(Scene scene, Canvas canvas, string name)
    {
        var obj = Element(scene, name, canvas.Object, new(0.5f, 0f), new(0, 60), new(240, 64));
        obj.AddComponent<UiImage>().Color = new Vector4(0.85f, 0.82f, 0.74f, 0.9f);
        var button = obj.AddComponent<UiButton>();
        var caption = Element(scene, name + " caption", obj, new(0.5f, 0.5f), Vector2.Zero, new(240, 64));
        var label = caption.AddComponent<UiLabel>();
        label.Text = CloseCaption;
        label.FontSize = 32f;
        label.Alignment = UiTextAlignment.Center;
        label.Color = new Vector4(0.1f, 0.08f, 0.07f, 1f);
        var key = canvas.Object.AddComponent<ScreenCloseKey>();
        key._canvas = canvas;
        key._closeButton = button;
        key._button = ButtonNames.Interact;
        return button;
    }
}
