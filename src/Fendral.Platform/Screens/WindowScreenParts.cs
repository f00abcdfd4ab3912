using System.Numerics;
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>Colours and text sizes the window stand-in screens share (canvas pixels at 720 x 1280).</summary>
internal static class WindowScreenStyle
{
    public static readonly Color AdBackdrop = new(0.02f, 0.03f, 0.05f, 0.95f);
    public static readonly Color DialogBackdrop = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);

    public static readonly Color Card = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Row = new(0.91f, 0.92f, 0.95f);
    public static readonly Color RowHighlight = new(0.86f, 0.94f, 0.88f);
    public static readonly Color Ink = new(0.12f, 0.14f, 0.18f);
    public static readonly Color Muted = new(0.42f, 0.45f, 0.51f);
    public static readonly Color Divider = new(0.85f, 0.86f, 0.89f);

    public static readonly Color Primary = new(0.15f, 0.55f, 0.33f);
    public static readonly Color Secondary = new(0.84f, 0.86f, 0.89f);
    public static readonly Color OnPrimary = Color.White;
    public static readonly Color Warning = new(0.80f, 0.42f, 0.10f);

    public static readonly Color AdCard = new(0.19f, 0.34f, 0.76f);
    public static readonly Color AdArt = new(0.28f, 0.46f, 0.88f);
    public static readonly Color AdTag = new(0.99f, 0.80f, 0.22f);
    public static readonly Color AdText = Color.White;
    public static readonly Color AdSubtle = new(0.80f, 0.86f, 1f);
    public static readonly Color Pill = new(0.16f, 0.18f, 0.23f, 0.92f);
    public static readonly Color ProgressBack = new(0.80f, 0.82f, 0.86f);

    public const float Title = 44;
    public const float Heading = 36;
    public const float Body = 30;
    public const float Small = 24;
    public const float ButtonText = 32;

    /// <summary>Inner margin of a card and the gap between its blocks.</summary>
    public const float Margin = 40;
    public const float Gap = 16;
    public const float Radius = 28;
    public const float ButtonHeight = 96;
    public const float ButtonRadius = 22;

    /// <summary>The same colour made lighter (t above 0) or darker (t below 0).</summary>
    public static Color Shade(Color c, float t) => t >= 0
        ? new Color(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A)
        : new Color(c.R * (1 + t), c.G * (1 + t), c.B * (1 + t), c.A);
}

/// <summary>
/// A rectangle with rounded-looking corners: horizontal strips that step in towards each corner along a
/// quarter circle. The strips do not overlap, so a translucent colour stays even.
/// </summary>
internal sealed class WindowRoundedShape : UiBehaviour
{
    // Strip edges along the corner, in parts of the radius, and the inset of each strip.
    private static readonly float[] Edges = { 0f, 0.06f, 0.16f, 0.3f, 0.48f, 0.7f, 1f };

    private readonly List<Image> parts = new();
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var part in parts)
            {
                part.Color = value;
            }
        }
    }

    public IReadOnlyList<Image> Parts => parts;

    /// <summary>A shape filling its parent; place it with the usual placement helpers.</summary>
    public static WindowRoundedShape Build(UiParent parent, string name, Color color, float radius, bool takesPresses = true)
    {
        var rt = Ui.Rect(parent, name);
        var shape = rt.GameObject.AddComponent<WindowRoundedShape>();
        radius = Math.Max(0, radius);
        shape.Add(rt, "Middle", takesPresses, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.OffsetMin = new Vector2(0, radius);
            r.OffsetMax = new Vector2(0, -radius);
        });
        for (var i = 0; i + 1 < Edges.Length && radius > 0; i++)
        {
            var from = Edges[i] * radius;
            var to = Edges[i + 1] * radius;
            var mid = (Edges[i] + Edges[i + 1]) / 2;
            var inset = radius * (1 - MathF.Sqrt(1 - (1 - mid) * (1 - mid)));
            shape.Add(rt, "Top" + i, takesPresses, r =>
            {
                r.AnchorMin = new Vector2(0, 1);
                r.AnchorMax = new Vector2(1, 1);
                r.OffsetMin = new Vector2(inset, -to);
                r.OffsetMax = new Vector2(-inset, -from);
            });
            shape.Add(rt, "Bottom" + i, takesPresses, r =>
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(1, 0);
                r.OffsetMin = new Vector2(inset, from);
                r.OffsetMax = new Vector2(-inset, to);
            });
        }

        shape.Color = color;
        return shape;
    }

    private void Add(RectTransform parent, string name, bool takesPresses, Action<RectTransform> place)
    {
        var image = Ui.Panel(parent, name, color);
        image.RaycastTarget = takesPresses;
        place(image.RectTransform);
        parts.Add(image);
    }
}

/// <summary>Tints a button's rounded shape while it is pressed or not interactable.</summary>
internal sealed class WindowButtonLook : Component
{
    public Button? Button { get; set; }
    public WindowRoundedShape? Shape { get; set; }
    public Color Normal { get; set; }

    protected override void LateUpdate()
    {
        if (Button is null || Shape is null)
        {
            return;
        }

        var wanted = !Button.IsInteractable() ? Normal.WithAlpha(Normal.A * 0.5f)
            : Button.IsPressed ? WindowScreenStyle.Shade(Normal, -0.18f)
            : Normal;
        if (Shape.Color != wanted)
        {
            Shape.Color = wanted;
        }
    }
}

/// <summary>
/// Counts the ad's close delay down in real time (a paused game, time scale 0, still lets the ad close):
/// the label shows the seconds left, then gives way to the close button.
/// </summary>
internal sealed class WindowAdCountdown : Component
{
    public double Deadline { get; set; }
    public Text? Label { get; set; }
    public GameObject? Pending { get; set; }
    public GameObject? Close { get; set; }

    /// <summary>Seconds left before the close button shows (0 once it shows).</summary>
    public double Remaining => Math.Max(0, Deadline - World.Time.RealTime);

    public static string Caption(double secondsLeft) =>
        "Close in " + ((int)Math.Ceiling(secondsLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var left = Remaining;
        if (left <= 0)
        {
            Pending?.SetActive(false);
            Close?.SetActive(true);
            Enabled = false;
            return;
        }

        if (Label is not null)
        {
            Label.Value = Caption(left);
        }
    }
}

/// <summary>Small builders for the window stand-in screens.</summary>
internal static class WindowScreenParts
{
    /// <summary>A text that fills its parent, shown as it stands (no colour tags) unless <paramref name="rich"/>.</summary>
    public static Text TextLabel(UiParent parent, string name, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false, bool rich = false)
    {
        var label = Ui.Label(parent, name, text, size, color, alignment);
        label.PlainText = !rich;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded card with a soft shadow beneath it; the returned shape is the card.</summary>
    public static WindowRoundedShape Card(UiParent parent, string name, Color color, float width, float height, float y = 0)
    {
        var shadow = WindowRoundedShape.Build(parent, name + "Shadow", WindowScreenStyle.Shadow, WindowScreenStyle.Radius, takesPresses: false);
        shadow.Place(Anchor.Center, 0, y - 8, width + 8, height + 8);
        var card = WindowRoundedShape.Build(parent, name, color, WindowScreenStyle.Radius);
        card.Place(Anchor.Center, 0, y, width, height);
        return card;
    }

    /// <summary>A rounded button with a centred label; place it with the placement helpers.</summary>
    public static Button RoundButton(UiParent parent, string name, string label, Color color, Color labelColor, Action onClick,
        float fontSize = WindowScreenStyle.ButtonText)
    {
        var shape = WindowRoundedShape.Build(parent, name, color, WindowScreenStyle.ButtonRadius);
        var o = shape.GameObject;
        var button = o.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        button.OnClick.AddListener(onClick);
        var look = o.AddComponent<WindowButtonLook>();
        look.Button = button;
        look.Shape = shape;
        look.Normal = color;
        TextLabel(o, "Text", label, fontSize, labelColor, bold: true).Stretch(12, 0, 12, 0);
        return button;
    }

    /// <summary>An element across its parent's width, <paramref name="top"/> pixels below the top edge, inset by the margin.</summary>
    public static T Band<T>(this T c, float top, float height, float margin = WindowScreenStyle.Margin) where T : Component =>
        c.Place(Anchor.StretchTop, 0, -top, -2 * margin, height);

    /// <summary>An element across its parent's width, <paramref name="bottom"/> pixels above the bottom edge.</summary>
    public static T BandFromBottom<T>(this T c, float bottom, float height, float margin = WindowScreenStyle.Margin) where T : Component =>
        c.Place(Anchor.StretchBottom, 0, bottom, -2 * margin, height);

    /// <summary>Spans the parent's width less the insets, <paramref name="top"/> pixels below its top edge.</summary>
    public static T InsetTop<T>(this T c, float left, float right, float top, float height) where T : Component
    {
        var rt = c.GameObject.GetRectTransform();
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.OffsetMin = new Vector2(left, -(top + height));
        rt.OffsetMax = new Vector2(-right, -top);
        return c;
    }

    /// <summary>Spans the parent's width less the insets, centred on its height.</summary>
    public static T InsetMiddle<T>(this T c, float left, float right, float height) where T : Component
    {
        var rt = c.GameObject.GetRectTransform();
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, -height / 2);
        rt.OffsetMax = new Vector2(-right, height / 2);
        return c;
    }

    /// <summary>A vertical list that scrolls inside its parent; rows go into the returned content.</summary>
    public static RectTransform ScrollList(UiParent parent, string name)
    {
        var scroll = Ui.ScrollView(parent, name);
        var content = scroll.Content!;
        content.WithVerticalLayout(spacing: 12, padding: new Padding(0, 0, 4, 4));
        return content;
    }

    /// <summary>One row of a list: a rounded panel of the given height.</summary>
    public static WindowRoundedShape ListRow(RectTransform content, string name, float height, Color color)
    {
        var row = WindowRoundedShape.Build(content, name, color, 18);
        row.Place(Anchor.TopLeft, 0, 0, 100, height);
        return row;
    }

    /// <summary>A line shown in place of an empty list.</summary>
    public static Text EmptyNote(UiParent parent, string text) =>
        TextLabel(parent, "Empty", text, WindowScreenStyle.Body, WindowScreenStyle.Muted).Band(40, 120, 20);
}
