using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>
/// Tracks a sideways drag across the shop while it is open: the step of the finger each world frame, and the
/// coasting power (its average step over the last tenth of a second) that the row keeps after the finger lifts
/// and that dies away by 3 each frame.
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
        _placesHeld = 0;
    }

    /// <summary>World frames over which the finger's speed is measured for the coasting power: a tenth of a second,
    /// so that a display that draws fewer frames than the world runs (two world frames see the same place) or more
    /// (a world frame sees two or three drawn moves) gives the same flick the same power.</summary>
    internal const int SpeedFrames = 6;

    // the finger's place in the latest world frames while held, newest at _placeNext - 1
    private readonly float[] _places = new float[SpeedFrames + 1];
    private int _placeNext, _placesHeld;

    protected override void Update()
    {
        decreaseScrollPower();
        if (Input.PointerHeld)
        {
            float x = Input.PointerPosition.X;
            newMousePosition = x;
            if (!isScrolling) _placesHeld = 0;
            _places[_placeNext] = x;
            _placeNext = (_placeNext + 1) % _places.Length;
            _placesHeld = Math.Min(_placesHeld + 1, _places.Length);
            if (isScrolling)
            {
                positionVariation = (x - previousMousePosition) * scrollSensibility;
                previousMousePosition = x;
                // the row follows the finger; its coasting power is the finger's step per world frame, on average
                int frames = _placesHeld - 1;
                float oldest = _places[(_placeNext - _placesHeld + _places.Length) % _places.Length];
                scrollPower = (x - oldest) * scrollSensibility / frames;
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
