using Squadfall.Engine.Audio;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when it is clicked while <see cref="Interactable"/>. It takes
/// the press and the click of the graphics on its object and below it. The renderer shows its state by
/// tinting <see cref="TargetGraphic"/> with <see cref="CurrentTint"/>.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>Played through the host's audio after every click listener has run; none when null.</summary>
    public SoundHandle? ClickSound { get; set; }

    /// <summary>A button that is not interactable still takes presses and clicks (nothing beneath it gets them) but does nothing.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
                IsPressed = false;
        }
    }

    /// <summary>The graphic that shows the button's state; the first graphic on its object when it wakes, unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>True while a press that went down on the button is held.</summary>
    public bool IsPressed { get; private set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Color CurrentTint => !interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() => IsPressed = false;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (interactable)
            IsPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!interactable)
            return;
        OnClick.Invoke();
        if (ClickSound is { } sound)
            SoundEffects.Play(Host, sound);
    }
}
