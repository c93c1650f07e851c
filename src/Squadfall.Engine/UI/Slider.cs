using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by <see cref="FillRect"/>. The
/// fill spans its parent (the fill area) across and the value's share of it along
/// <see cref="Direction"/>; if the fill rectangle carries a filled <see cref="Image"/>, it spans the whole
/// area and the image's fill amount shows the value instead. It is a display: the pointer does not move it.
/// </summary>
public sealed class Slider : Behaviour
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;
    private SliderDirection direction;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value);
        }
    }

    /// <summary>The value, limited to the range; setting a new value raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value);
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Mathx.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + (maxValue - minValue) * Mathx.Clamp01(value);
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateFill();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateFill();
        }
    }

    private void Set(float input)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        var changed = v != value;
        value = v;
        UpdateFill();
        if (changed)
            OnValueChanged.Invoke(v);
    }

    private void UpdateFill()
    {
        if (fillRect == null)
            return;
        var n = NormalizedValue;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (fillRect.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } image)
        {
            image.FillAmount = n;
        }
        else
        {
            switch (direction)
            {
                case SliderDirection.LeftToRight:
                    max.X = n;
                    break;
                case SliderDirection.RightToLeft:
                    min.X = 1f - n;
                    break;
                case SliderDirection.BottomToTop:
                    max.Y = n;
                    break;
                default:
                    min.Y = 1f - n;
                    break;
            }
        }
        fillRect.AnchorMin = min;
        fillRect.AnchorMax = max;
    }
}
