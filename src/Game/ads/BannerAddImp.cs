using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.ads;

/// <summary>The house banner slot of a screen. The screen places it in every GUI pass with
/// <see cref="SetXAndY"/>; the slot draws the house banner there at GUI depth 0 when house banners are
/// allowed, the screen shows the slot and a banner texture exists.</summary>
public sealed class BannerAddImp : Component
{
    public float _Width = 400f;
    public float _Height = 80f;

    /// <summary>Where the banner is drawn and where a tap counts, in GUI pixels.</summary>
    public Rect mBannerRect;
    /// <summary>The current screen wants the banner shown.</summary>
    public bool isShowingBannerAdd;
    public int _ScreenWidth;
    public int _ScreenHeight;

    /// <summary>The house ad client shared by every slot; the default allows no house banners.</summary>
    public static IHouseBannerClient Client { get; set; } = new NoHouseBannerClient();

    public override void Awake() => ReadScreenSize();

    public override void Start()
    {
        ReadScreenSize();
        Client.SlotStarted(this);
    }

    /// <summary>Places a slot of design size <paramref name="w"/> x <paramref name="h"/>, centred, at the top or bottom.</summary>
    public void SetXAndY(bool isTop, float w, float h, bool isShowing)
    {
        float scaledW = ScaleX(w);
        float scaledH = ScaleY(h);
        Place((_ScreenWidth - scaledW) * 0.5f, isTop, scaledW, scaledH, isShowing);
    }

    /// <summary>As <see cref="SetXAndY"/>, at design x <paramref name="x"/> instead of centred.</summary>
    public void SetXAndYCordi(bool isTop, float x, float w, float h, bool isShowing)
    {
        Place(ScaleX(x), isTop, ScaleX(w), ScaleY(h), isShowing);
    }

    /// <summary>Design x scaled to the current screen width.</summary>
    public float ScaleX(float x) => (Screen.width - 480f) / 480f * 100f * x / 100f + x;

    /// <summary>Design y scaled to the current screen height.</summary>
    public float ScaleY(float y) => (Screen.height - 800f) / 800f * 100f * y / 100f + y;

    public override void FixedUpdate()
    {
        if (Client.IsEnabled) Client.SlotFixedUpdate(this);
    }

    public override void OnApplicationPause(bool paused) => Client.SlotPaused(this, paused);

    public override void OnGui()
    {
        var texture = Client.BannerTexture;
        if (!Client.IsEnabled || !isShowingBannerAdd || texture == null) return;
        Gui.depth = 0;
        Gui.DrawTexture(mBannerRect, texture);
    }

    private void Place(float x, bool isTop, float w, float h, bool isShowing)
    {
        float y = isTop ? 0 : _ScreenHeight - h;
        mBannerRect = new Rect(x, y, w, h);
        isShowingBannerAdd = isShowing;
        Client.SlotPlaced(this, isShowing);
    }

    private void ReadScreenSize()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
    }
}
