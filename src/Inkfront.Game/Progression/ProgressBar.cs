using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Progression;

/// <summary>
/// A bar that eases its fill towards a value between a minimum and a maximum and turns to its full colour when
/// the value reaches the maximum.
/// </summary>
public class ProgressBar : Behaviour
{
    public int minimum;
    public int maximum = 1;
    public int current;
    public Image? fill;
    public bool overrideColor;
    public Color color = Color.white;
    public Color fullColor = Color.yellow;
    public float smoothSpeed = 1f;
    public bool full;
    public float visualCurrent;
    public bool lerpingToFullColor;

    private float colorT;

    protected override void Update()
    {
        if (visualCurrent <= current)
        {
            visualCurrent = Mathx.Lerp(visualCurrent, current, Time.deltaTime * smoothSpeed);
            // The blend only nears its value: the last hundredth of a point is snapped, so the bar comes to rest.
            if (current - visualCurrent < 0.01f)
                visualCurrent = current;
        }
        else
        {
            visualCurrent = current;
        }
        if (fill is null)
            return;
        int span = maximum - minimum;
        float amount = span != 0 ? (visualCurrent - minimum) / span : 0f;
        // Written only when it changes: a still bar costs the interface nothing.
        if (fill.fillAmount != amount)
            fill.fillAmount = amount;
        if (lerpingToFullColor)
        {
            colorT += Time.unscaledDeltaTime;
            fill.color = Color.Lerp(fill.color, fullColor, colorT);
            if (colorT >= 1f)
                lerpingToFullColor = false;
        }
        else if (overrideColor && !full && fill.color != color)
        {
            fill.color = color;
        }
    }

    public virtual void SetCurrentValue(int value)
    {
        current = Math.Clamp(value, minimum, Math.Max(minimum, maximum));
        if (current >= maximum)
        {
            full = true;
            if (!lerpingToFullColor && gameObject.activeInHierarchy)
            {
                lerpingToFullColor = true;
                colorT = 0f;
            }
        }
        else
        {
            full = false;
            lerpingToFullColor = false;
        }
    }

    public void SetXpNeeded(int xpNeeded)
    {
        minimum = 0;
        maximum = xpNeeded;
        if (xpNeeded > 0)
            full = false;
    }
}
