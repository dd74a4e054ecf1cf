using System.Numerics;

namespace Quolvarn.Engine;

/// <summary>Something drawn on the interface that can catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    public Color Color { get => color; set => color = value; }
    public float Alpha { get => color.A; set => color = color with { A = value }; }
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>An interface picture; filled images show a horizontal, vertical or radial share of it.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public float fillAmount = 1f;
    /// <summary>Radial: 0 bottom, 1 right, 2 top, 3 left. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0, 1); }

    /// <summary>Sizes the node to the sprite's pixel size at 100 pixels per unit.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
        float k = 100f / sprite.PixelsPerUnit;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.Width * k, sprite.Height * k);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Interface text; font size in canvas units.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 60;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Outline drawn around the glyphs; alpha 0 for none.</summary>
    public Color outlineColor = Color.Clear;

    public Text() => raycastTarget = false;

    public string Value { get => text; set => text = value ?? ""; }
}

/// <summary>A list of click listeners, copied with the button.</summary>
[Serializable]
public sealed class UiEvent
{
    public List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    internal void Invoke(World world, string where)
    {
        foreach (var l in listeners.ToArray()) world.Safely(where, l);
    }
}

/// <summary>Clicked when the pointer is pressed and released over it (front-most under the pointer).</summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public UiEvent onClick = new();
    /// <summary>Tint while pressed, multiplied into the graphic on this node.</summary>
    public Color pressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    /// <summary>How far the button and its children sink while pressed, in canvas units.</summary>
    public float pressedDepth = 6f;
    /// <summary>Whether the keyboard and gamepad focus can land on it (full-screen tap areas say no).</summary>
    public bool focusable = true;

    public bool IsPressed { get; internal set; }

    /// <summary>Runs the click as if the player had pressed the button.</summary>
    public void Click()
    {
        if (interactable) onClick.Invoke(World, $"button {Node.Name}");
    }
}

/// <summary>
/// A panel whose buttons share the keyboard focus: arrows and Tab move among the buttons of the
/// topmost scope that has any. <see cref="first"/> is where the focus lands when the panel comes up.
/// </summary>
public sealed class FocusScope : Component
{
    public Button? first;
}

/// <summary>Fades and gates a whole interface subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }
}

public enum InputContentType { Standard, IntegerNumber }

/// <summary>A one-line text field: focused by a click, typed into, ended by Enter or a click elsewhere.</summary>
public sealed class InputField : Component
{
    public Text? textComponent;
    public Text? placeholder;
    public int characterLimit;
    public InputContentType contentType;
    public bool interactable = true;
    public UiEvent onEndEdit = new();
    public UiEvent onValueChanged = new();
    [Copied] string current = "";

    public bool IsFocused { get; internal set; }

    public string text
    {
        get => current;
        set
        {
            var v = Filter(value ?? "");
            if (v == current) return;
            current = v;
            Refresh();
            onValueChanged.Invoke(World, $"input field {Node.Name}");
        }
    }

    protected override void Start() => Refresh();

    string Filter(string s)
    {
        if (contentType == InputContentType.IntegerNumber)
            s = new string(s.Where((ch, i) => char.IsAsciiDigit(ch) || (ch == '-' && i == 0)).ToArray());
        if (characterLimit > 0 && s.Length > characterLimit) s = s[..characterLimit];
        return s;
    }

    internal void Type(string typed, bool backspace, bool enter)
    {
        var s = current;
        if (backspace && s.Length > 0) s = s[..^1];
        foreach (var ch in typed)
            if (!char.IsControl(ch)) s += ch;
        text = s;
        if (enter) EndEdit();
    }

    internal void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        onEndEdit.Invoke(World, $"input field {Node.Name}");
    }

    void Refresh()
    {
        if (textComponent != null) textComponent.text = current;
        if (placeholder != null) placeholder.Node.SetActive(current.Length == 0);
    }
}
