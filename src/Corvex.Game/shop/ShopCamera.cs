using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>The camera that films the row of skins; it is switched on only while the shop is open.</summary>
public sealed class ShopCamera : Component
{
    public static ShopCamera? instance { get; private set; }

    public Camera? currentCamera;

    public bool CameraActive
    {
        get => currentCamera is not null && currentCamera.Enabled;
        set
        {
            if (currentCamera is not null) currentCamera.Enabled = value;
        }
    }

    protected override void Awake()
    {
        instance = this;
        currentCamera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
