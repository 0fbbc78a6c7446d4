using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>
/// Tracks a sideways drag across the shop while it is open: the step of the finger each frame, and the
/// coasting power that the row keeps after the finger lifts and that dies away by 3 each frame.
/// </summary>
public sealed class ScrollHandler : Component
{
    private const float PowerDecay = 3f;
    private const float StopBelow = 5f;

    public static ScrollHandler? instance { get; private set; }

    public float previousMousePosition;
    public float newMousePosition;
    public float positionVariation;
    public bool isScrolling;
    public float scrollPower;
    public float scrollSensibility;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisable()
    {
        // The row keeps listening to the pointer while the shop is closed; a drag or a flick left over from
        // the last visit would otherwise carry it away under every press made in a run.
        positionVariation = 0;
        scrollPower = 0;
        isScrolling = false;
    }

    protected override void Update()
    {
        decreaseScrollPower();
        if (Input.PointerHeld)
        {
            float x = Input.PointerPosition.X;
            newMousePosition = x;
            if (isScrolling)
            {
                float d = (x - previousMousePosition) * scrollSensibility;
                previousMousePosition = x;
                positionVariation = d;
                scrollPower = d;
            }
            else previousMousePosition = x;
            isScrolling = true;
        }
        else isScrolling = false;
    }

    public void decreaseScrollPower()
    {
        if (scrollPower > 0)
        {
            scrollPower -= PowerDecay;
            if (MathF.Round(scrollPower, MidpointRounding.ToEven) < StopBelow) scrollPower = 0;
        }
        else if (scrollPower < 0)
        {
            scrollPower += PowerDecay;
            if (MathF.Round(scrollPower, MidpointRounding.ToEven) > -StopBelow) scrollPower = 0;
        }
    }
}
