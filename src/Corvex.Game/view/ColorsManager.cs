using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.View;

/// <summary>Blends the camera's background colour to a random palette colour over half a second at each level-up.</summary>
public sealed class ColorsManager : Component
{
    internal const float BlendSeconds = 0.5f;

    public static ColorsManager? instance { get; private set; }

    public Color[] colors = { Color.White };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public Color GetRandomColor() => colors[Rand.Range(0, colors.Length)];

    public void ChangeCameraColor() => StartCoroutine(ChangeCamColor());

    public IEnumerator ChangeCamColor()
    {
        float lerper = 0f;
        float lerperTime = BlendSeconds;
        var cam = Camera.Main;
        var startingColor = cam?.BackgroundColor ?? Color.Black;
        var targetColor = (instance ?? this).GetRandomColor();
        while (true)
        {
            if (lerper > 1f) yield break;
            lerper += Time.DeltaTime / lerperTime;
            yield return Wait.EndOfFrame;
            cam = Camera.Main;
            if (cam is not null) cam.BackgroundColor = Color.Lerp(startingColor, targetColor, lerper);
        }
    }
}
