using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>Shortcuts for building UI trees in code: a canvas, and common widgets with the house look.</summary>
public static class UiBuilder
{
    public static readonly Vector4 ButtonColor = UiColors.FromHex(0x2F8CFF);
    public static readonly Vector4 FieldColor = new(1f, 1f, 1f, 0.12f);

    public static Canvas CreateCanvas(GameWorld world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child object with one element on it, centred in its parent.</summary>
    public static T Create<T>(GameObject parent, string name)
        where T : UiElement, new()
    {
        var go = parent.World.CreateObject(name, parent);
        return go.AddComponent<T>();
    }

    /// <summary>An invisible rectangle filling its parent: a screen, a page, a fading group.</summary>
    public static UiGroup CreateGroup(GameObject parent, string name)
    {
        var group = Create<UiGroup>(parent, name);
        group.Stretch();
        return group;
    }

    public static Image CreateImage(GameObject parent, string name, Vector4 color, Vector2 size)
    {
        var image = Create<Image>(parent, name);
        image.Color = color;
        image.Size = size;
        return image;
    }

    public static Panel CreatePanel(GameObject parent, string name, Vector2 size)
    {
        var panel = Create<Panel>(parent, name);
        panel.Size = size;
        return panel;
    }

    public static Text CreateText(GameObject parent, string name, string content, float fontSize = 36f)
    {
        var text = Create<Text>(parent, name);
        text.Content = content;
        text.FontSize = fontSize;
        text.Size = new Vector2(600f, fontSize * 1.5f);
        return text;
    }

    /// <summary>A rounded, coloured button with a bold centred label filling it.</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Vector4 color, Vector2 size)
    {
        var image = CreateImage(parent, name, color, size);
        image.CornerRadius = MathF.Min(size.Y * 0.5f, 30f);
        image.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.35f), new Vector2(0f, 6f), 12f);
        var button = image.GameObject.AddComponent<Button>();

        var text = CreateText(image.GameObject, "Label", label, LabelSize(label, size));
        text.Stretch(12f, 0f, 12f, 0f);
        text.Bold = true;
        text.Wrap = false;
        text.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.35f), new Vector2(0f, 3f), 0f);
        return button;
    }

    /// <summary>Tall enough to read, small enough that the label stays inside the button's width.</summary>
    private static float LabelSize(string label, Vector2 size) => FittingSize(label, size.X - 20f, size.Y * 0.42f, bold: true);

    /// <summary>The largest size up to <paramref name="largest"/> at which one line of <paramref name="text"/> fits in <paramref name="width"/>.</summary>
    public static float FittingSize(string text, float width, float largest, bool bold)
    {
        float em = 0f;
        foreach (char c in text)
        {
            em += ApproximateFontMetrics.Instance.Advance(c, bold);
        }

        // The real faces run wider than the rough widths, the bold one most.
        float fitting = em > 0f ? width / (em * (bold ? 1.06f : 1.03f)) : float.MaxValue;
        return MathF.Round(MathF.Min(largest, fitting));
    }

    /// <summary>A text box with a left-aligned text and a dimmed placeholder.</summary>
    public static InputField CreateInputField(GameObject parent, string name, string placeholder, Vector2 size)
    {
        var background = CreateImage(parent, name, FieldColor, size);
        background.CornerRadius = MathF.Min(size.Y * 0.5f, 18f);
        background.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.35f), 3f);
        background.ClipChildren = true;
        var field = background.GameObject.AddComponent<InputField>();

        float fontSize = MathF.Round(size.Y * 0.45f);
        var hint = CreateText(background.GameObject, "Placeholder", placeholder, fontSize);
        hint.Stretch(24f, 0f, 24f, 0f);
        hint.Alignment = TextAlignment.Left;
        hint.Wrap = false;
        hint.Color = new Vector4(1f, 1f, 1f, 0.45f);

        var text = CreateText(background.GameObject, "Text", "", fontSize);
        text.Stretch(24f, 0f, 24f, 0f);
        text.Alignment = TextAlignment.Left;
        text.Wrap = false;

        field.Placeholder = hint;
        field.TextComponent = text;
        return field;
    }

    /// <summary>A square box that shows a check mark while on.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, Vector2 size, bool isOn)
    {
        var box = CreateImage(parent, name, FieldColor, size);
        box.CornerRadius = size.Y * 0.25f;
        box.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.5f), 3f);
        var toggle = box.GameObject.AddComponent<Toggle>();

        var check = CreateImage(box.GameObject, "Check", UiColors.FromHex(0x46D369), size * 0.6f);
        check.CornerRadius = size.Y * 0.15f;
        check.RaycastTarget = false;
        toggle.OnGraphic = check.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
