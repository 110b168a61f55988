using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, left to right along the slider's width.
/// Pressing on it jumps the value to the pointer and dragging follows it. It keeps
/// <see cref="fillImage"/>'s fill amount and <see cref="handle"/>'s x position in step with the value.
/// </summary>
public sealed class Slider : UIElement
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public bool interactable = true;
    /// <summary>Values are rounded to integers.</summary>
    public bool wholeNumbers;
    /// <summary>Filled to the normalised value; a fill method of None is switched to Horizontal.</summary>
    public Image? fillImage;
    /// <summary>Moved so its pivot sits at the value along the slider's width (its y is left alone).</summary>
    public UIElement? handle;

    /// <summary>Called with the new value whenever it changes, by the pointer or by code.</summary>
    public event Action<float>? onValueChanged;

    public float minValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true, true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true, true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true, false);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false, false);

    private void Set(float v, bool notify, bool alwaysRefresh)
    {
        if (float.IsNaN(v)) v = _min;
        if (wholeNumbers) v = MathF.Round(v);
        v = Math.Clamp(v, Math.Min(_min, _max), Math.Max(_min, _max));
        if (v == _value)
        {
            if (alwaysRefresh) RefreshVisuals();
            return;
        }
        _value = v;
        RefreshVisuals();
        if (notify) Raise(onValueChanged, v);
    }

    /// <summary>Puts the fill and the handle where the value says (also done on start and on every change).</summary>
    public void RefreshVisuals()
    {
        float t = normalizedValue;
        if (fillImage != null)
        {
            if (fillImage.fillMethod == FillMethod.None) fillImage.fillMethod = FillMethod.Horizontal;
            fillImage.fillAmount = t;
        }
        if (handle != null && handle != this)
        {
            var ht = handle.transform;
            if (ht.parent == transform)
            {
                var lp = ht.localPosition;
                ht.localPosition = new Vector3((t - pivot.X) * size.X, lp.Y, lp.Z);
            }
            else
            {
                var r = WorldRect;
                if (r.Width > 0f) SetCanvasX(ht, r.X + r.Width * t);
            }
        }
    }

    protected internal override void OnEnable() => RefreshVisuals();

    internal override bool HandlesPointer => true;
    internal override bool Interactive => interactable;

    internal override void PointerDown(Vector2 canvasPoint) => Follow(canvasPoint);
    internal override void PointerDrag(Vector2 canvasPoint) => Follow(canvasPoint);

    private void Follow(Vector2 p)
    {
        var r = WorldRect;
        if (r.Width <= 0f) return;
        normalizedValue = (p.X - r.X) / r.Width;
    }
}
