using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.screens;

namespace ShardfallRush.scenes.checks;

/// <summary>Shows the rate-us prompts in the window, as the main menu offers them: the drop-down opens
/// by the start-up check when the scene starts and from a button; another button shows the card, which
/// the back key hides. A check scene for the window, not part of the game.</summary>
public sealed class RateUsCheckScreen : Component
{
    private Texture2D? _background;
    private RateUsDropDown? _dropDown;
    private RateusPopup? _card;
    private GuiStyle? _button;

    public override void Start()
    {
        _background = Resources.LoadTexture(ResourceManifest.SceneMenuBackground);
        _dropDown = GetComponent<RateUsDropDown>();
        _card = new RateusPopup();
        _dropDown?.ShowRateUsDialog();
    }

    public override void FixedUpdate()
    {
        if (_card is { IsRateUsShow: true })
        {
            bool back = Input.GetBackKeyDown();
            if (back || _card.HandleInput()) _card.IsRateUsShow = false;
        }
    }

    public override void OnGui()
    {
        float w = Screen.width, h = Screen.height;
        _button ??= new GuiStyle(Gui.skin.button) { fontSize = Screen.width * 24 / 480 };
        Gui.depth = 2;
        Gui.DrawTexture(new Rect(0, 0, w, h), _background);
        if (_card is { IsRateUsShow: true })
        {
            _card.OnGui();
            return;
        }
        // While the drop-down shows, its dialog flag holds the menu's own buttons back.
        bool free = !AlertHandlerPlugin.IsAppShowingDialog();
        if (Gui.Button(new Rect(w * 0.2f, h * 0.55f, w * 0.6f, h * 0.08f), "<b>Rate us (drop-down)</b>", _button) && free)
            _dropDown?.ShowRateUsDialogFromMenu();
        if (Gui.Button(new Rect(w * 0.2f, h * 0.66f, w * 0.6f, h * 0.08f), "<b>Rate us (card)</b>", _button) && free && _card != null)
            _card.IsRateUsShow = true;
    }
}
