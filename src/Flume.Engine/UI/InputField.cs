using Flume.Engine.Core;
using Flume.Engine.Input;

namespace Flume.Engine.UI;

/// <summary>
/// A one-line text entry: a tap selects it and starts editing; typed characters are added (up to
/// <see cref="CharacterLimit"/>), Backspace removes the last one, Enter or a tap elsewhere ends the edit.
/// The text label shows the text as typed (markup is not read); the placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private const float caretBlink = 0.5f;

    private string text = string.Empty;
    private float caretTime;
    private Label? textComponent;

    /// <summary>Raised with the new text on every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends.</summary>
    public event Action<string>? EndEdit;

    /// <summary>Shows the text as typed: markup in it is not read.</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null)
                value.RichText = false;
            Refresh();
        }
    }

    public Label? Placeholder { get; set; }

    /// <summary>A thin graphic placed at the end of the text and blinking while editing; optional.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>The longest text allowed; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing (as a tap does).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused)
            return;
        IsFocused = true;
        caretTime = 0;
        Refresh();
        var host = Host;
        if (host != null && EventSystem.Install(host).Selected != SceneObject)
            EventSystem.Install(host).SetSelected(SceneObject);
    }

    /// <summary>Ends editing and raises <see cref="EndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Refresh();
        var host = Host;
        if (host != null && EventSystem.Install(host).Selected == SceneObject)
            EventSystem.Install(host).SetSelected(null);
        EndEdit?.Invoke(text);
    }

    public void OnPointerClick(PointerEventData data) => ActivateInputField();

    public void OnSelect(PointerEventData? data) => ActivateInputField();

    public void OnDeselect(PointerEventData? data) => DeactivateInputField();

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        var input = Input;
        var typed = input.TypedText;
        string value = text;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\n' || c == '\r')
            {
                SetText(value, true);
                DeactivateInputField();
                return;
            }
            if (char.IsControl(c) || (CharacterLimit > 0 && value.Length >= CharacterLimit))
                continue;
            value += c;
        }
        if (input.GetKeyDown(Key.Backspace) && value.Length > 0)
        {
            int cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
            value = value[..^cut];
        }
        SetText(value, true);
        if (input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }
        caretTime += Time.UnscaledDeltaTime;
        UpdateCaret();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == text)
            return;
        text = value;
        Refresh();
        if (notify)
            ValueChanged?.Invoke(text);
    }

    private void Refresh()
    {
        if (TextComponent != null)
            TextComponent.Text = text;
        if (Placeholder != null && Placeholder.IsAlive)
            Placeholder.SceneObject.SetActive(text.Length == 0);
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (Caret == null || !Caret.IsAlive)
            return;
        bool show = IsFocused && (int)(caretTime / caretBlink) % 2 == 0;
        Caret.SceneObject.SetActive(show);
        if (show && TextComponent != null && Caret.Transform is RectTransform caret && caret.Parent == TextComponent.Transform)
        {
            var end = TextComponent.EndPosition;
            caret.AnchorMin = caret.AnchorMax = new System.Numerics.Vector2(0.5f);
            caret.Pivot = new System.Numerics.Vector2(0, 0.2f);
            caret.AnchoredPosition = end - TextComponent.RectTransform.Rect.Center;
        }
    }
}
