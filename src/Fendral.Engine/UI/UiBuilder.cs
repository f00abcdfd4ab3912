using System.Numerics;

namespace Fendral.Engine;

/// <summary>Where a builder puts a new element: a scene object or the object of any component.</summary>
public readonly struct UiParent
{
    public UiParent(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public static implicit operator UiParent(GameObject o) => new(o);
    public static implicit operator UiParent(Component c) => new(c.GameObject);
}

/// <summary>
/// Short builders for scene code. Every element gets a rectangle and the UI layer; size and place it with the
/// extension methods (<see cref="UiPlacement.Place{T}"/>, <see cref="UiPlacement.Stretch{T}"/>, ...):
/// <code>
/// var canvas = Ui.Canvas("HUD");
/// var popup = Ui.Panel(canvas, "Popup", new Color(1, 1, 1)).Place(Anchor.Center, 0, 0, 600, 400);
/// Ui.Label(popup, "Message", "Hello", 36).Stretch(20, 120, 20, 20);
/// Ui.Button(popup, "OK", "OK", () => popup.GameObject.SetActive(false)).Place(Anchor.Bottom, 0, 30, 220, 80);
/// </code>
/// </summary>
public static class Ui
{
    /// <summary>A screen-space canvas of 720 x 1280 reference pixels (a root object unless a parent is given).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, float matchWidthOrHeight = 0, GameObject? parent = null)
    {
        var o = new GameObject(name, parent) { Layer = GameObject.UiLayer };
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        o.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>An empty element that fills its parent (a group to show and hide together).</summary>
    public static RectTransform Rect(UiParent parent, string name) => Element(parent, name);

    /// <summary>A plain or sprite-backed rectangle that fills its parent and takes presses (it blocks what is behind).</summary>
    public static Image Panel(UiParent parent, string name, Color? color = null, Sprite? sprite = null)
    {
        var image = Element(parent, name).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A picture; by default it lets presses through and has the sprite's native size.</summary>
    public static Image Image(UiParent parent, string name, Sprite? sprite, Color? color = null, bool raycastTarget = false)
    {
        var rt = Element(parent, name);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycastTarget;
        rt.Set(Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        if (sprite != null) image.SetNativeSize();
        return image;
    }

    /// <summary>
    /// A text label that fills its parent and lets presses through; <paramref name="plainText"/> shows tags literally
    /// (for names the player or a service supplied).
    /// </summary>
    public static Text Label(UiParent parent, string name, string text, float fontSize = 32, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool plainText = false)
    {
        var label = Element(parent, name).GameObject.AddComponent<Text>();
        label.PlainText = plainText;
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.Black;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a centred "Text" label.</summary>
    public static Button Button(UiParent parent, string name, string? label = null, Action? onClick = null,
        Sprite? sprite = null, Color? color = null, float fontSize = 32, Color? labelColor = null)
    {
        var rt = Element(parent, name);
        rt.Set(Anchor.Center, Vector2.Zero, new Vector2(200, 80));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label != null) Label(rt, "Text", label, fontSize, labelColor);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle: a "Background" image with a "Checkmark" image that shows while it is on.</summary>
    public static Toggle Toggle(UiParent parent, string name, bool isOn = false, Action<bool>? onChanged = null,
        ToggleGroup? group = null, Sprite? background = null, Sprite? checkmark = null, string? label = null)
    {
        var rt = Element(parent, name);
        rt.Set(Anchor.Center, Vector2.Zero, new Vector2(80, 80));
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var back = Panel(rt, "Background", Color.White, background);
        var mark = Panel(back, "Checkmark", checkmark == null ? new Color(0.2f, 0.6f, 0.2f) : Color.White, checkmark);
        mark.RaycastTarget = false;
        mark.RectTransform.Stretch(12, 12, 12, 12);
        if (label != null) Label(rt, "Label", label).Place(Anchor.Left, 0, 0, 300, 80).At(90, 0);
        toggle.TargetGraphic = back;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        if (onChanged != null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>
    /// A scroll view filling its parent: a clipping "Viewport" that takes drags anywhere inside it, and a "Content"
    /// element (pinned to the top for a vertical list, to the left for a horizontal one) to put the items in.
    /// </summary>
    public static ScrollRect ScrollView(UiParent parent, string name, bool vertical = true, bool horizontal = false, Color? background = null)
    {
        var rt = Element(parent, name);
        if (background is { } bg) rt.GameObject.AddComponent<Image>().Color = bg;
        var viewport = Element(rt, "Viewport");
        var hitArea = viewport.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Element(viewport, "Content");
        if (vertical && !horizontal) content.Set(Anchor.StretchTop, Vector2.Zero, new Vector2(0, 0));
        else if (horizontal && !vertical) content.Set(Anchor.StretchLeft, Vector2.Zero, new Vector2(0, 0));
        else content.Set(Anchor.TopLeft, Vector2.Zero, new Vector2(0, 0));
        var scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        return scroll;
    }

    /// <summary>A one-line text field with a white background, a "Placeholder" hint and a "Text" label.</summary>
    public static InputField InputField(UiParent parent, string name, InputContentType contentType = InputContentType.Standard,
        string placeholder = "", float fontSize = 32, int characterLimit = 0)
    {
        var rt = Element(parent, name);
        rt.Set(Anchor.Center, Vector2.Zero, new Vector2(300, 80));
        var back = rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        var hint = Label(rt, "Placeholder", placeholder, fontSize, new Color(0.5f, 0.5f, 0.5f), TextAlignment.MiddleLeft);
        hint.RectTransform.Stretch(12, 6, 12, 6);
        var text = Label(rt, "Text", "", fontSize, Color.Black, TextAlignment.MiddleLeft);
        text.RectTransform.Stretch(12, 6, 12, 6);
        field.TargetGraphic = back;
        field.ContentType = contentType;
        field.CharacterLimit = characterLimit;
        field.Placeholder = hint;
        field.TextComponent = text;
        return field;
    }

    /// <summary>Brings every layout group and size fitter of the world up to date now.</summary>
    public static void ForceLayout(World? world = null) => UiLayoutPass.Run(world ?? World.Current);

    private static RectTransform Element(UiParent parent, string name)
    {
        var o = new GameObject(name, parent.GameObject) { Layer = GameObject.UiLayer };
        return o.GetRectTransform();
    }
}

/// <summary>Chainable placement for any component on a UI element.</summary>
public static class UiPlacement
{
    /// <summary>Anchors the element to a point (or an edge) of its parent, with its position and size.</summary>
    public static T Place<T>(this T c, Anchor anchor, float x, float y, float width, float height) where T : Component
    {
        c.GameObject.GetRectTransform().Set(anchor, new Vector2(x, y), new Vector2(width, height));
        return c;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public static T Stretch<T>(this T c, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : Component
    {
        c.GameObject.GetRectTransform().Stretch(left, bottom, right, top);
        return c;
    }

    public static T SetSize<T>(this T c, float width, float height) where T : Component
    {
        var rt = c.GameObject.GetRectTransform();
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
        return c;
    }

    /// <summary>Sets the anchored position (the pivot's offset from its anchors).</summary>
    public static T At<T>(this T c, float x, float y) where T : Component
    {
        c.GameObject.GetRectTransform().AnchoredPosition = new Vector2(x, y);
        return c;
    }

    public static T PivotAt<T>(this T c, float x, float y) where T : Component
    {
        c.GameObject.GetRectTransform().Pivot = new Vector2(x, y);
        return c;
    }

    /// <summary>Hides the element (popups and panels are built hidden and shown later).</summary>
    public static T Hidden<T>(this T c) where T : Component
    {
        c.GameObject.SetActive(false);
        return c;
    }

    /// <summary>Stacks the element's children from the top and, by default, sizes its height to them.</summary>
    public static T WithVerticalLayout<T>(this T c, float spacing = 0, Padding padding = default, bool controlChildWidth = true, bool fitHeight = true)
        where T : Component
    {
        var group = c.GameObject.GetComponent<VerticalLayoutGroup>() ?? c.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ControlChildWidth = controlChildWidth;
        if (fitHeight) Fitter(c.GameObject).VerticalFit = FitMode.PreferredSize;
        return c;
    }

    /// <summary>Lines the element's children up from the left and, by default, sizes its width to them.</summary>
    public static T WithHorizontalLayout<T>(this T c, float spacing = 0, Padding padding = default, bool controlChildHeight = true, bool fitWidth = true)
        where T : Component
    {
        var group = c.GameObject.GetComponent<HorizontalLayoutGroup>() ?? c.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ControlChildHeight = controlChildHeight;
        if (fitWidth) Fitter(c.GameObject).HorizontalFit = FitMode.PreferredSize;
        return c;
    }

    /// <summary>Places the element's children in a grid of cells and, by default, sizes its height to them.</summary>
    public static T WithGrid<T>(this T c, Vector2 cellSize, Vector2 spacing = default, int columns = 0, Padding padding = default, bool fitHeight = true)
        where T : Component
    {
        var group = c.GameObject.GetComponent<GridLayoutGroup>() ?? c.GameObject.AddComponent<GridLayoutGroup>();
        group.CellSize = cellSize;
        group.Spacing = spacing;
        group.Padding = padding;
        group.Constraint = columns > 0 ? GridConstraint.FixedColumnCount : GridConstraint.Flexible;
        if (columns > 0) group.ConstraintCount = columns;
        if (fitHeight) Fitter(c.GameObject).VerticalFit = FitMode.PreferredSize;
        return c;
    }

    private static ContentSizeFitter Fitter(GameObject o) => o.GetComponent<ContentSizeFitter>() ?? o.AddComponent<ContentSizeFitter>();
}
