using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.gameplay;

namespace ShardfallRush.scenes;

/// <summary>The first screen a player sees: the splash picture with a panel to pick a Classic or a
/// TimeAttack game, its length and the music, then the game scene loads. Buttons are the level
/// selection's pictures, laid out on the 480 x 800 design.</summary>
public sealed class StartScreen : Component
{
    internal const int BUTTON_ID_CLASSIC = 1;
    internal const int BUTTON_ID_TIME_ATTACK = 2;
    internal const int BUTTON_ID_MINUTES = 3;
    internal const int BUTTON_ID_SOUND = 4;

    // The sound button cycles the three tracks, then silence.
    private const int SoundOffChoice = 4;

    private readonly Texture2D _panel = Texture2D.Solid(new Color(0.07f, 0.11f, 0.24f, 1f));
    private Texture2D? _background;
    private GuiButton[] _buttons = System.Array.Empty<GuiButton>();
    private Texture2D?[] _minuteFaces = System.Array.Empty<Texture2D?>();
    private Texture2D?[] _soundFaces = System.Array.Empty<Texture2D?>();
    private int _minutes = 1;
    private int _soundChoice = 1;
    private Rect _panelRect;
    private bool _leaving;

    /// <summary>The length a TimeAttack game started from here would have.</summary>
    internal int minutes => _minutes;

    /// <summary>1 to 3: the music track; 4: no sound.</summary>
    internal int soundChoice => _soundChoice;

    public override void Start()
    {
        float sw = Screen.width, sh = Screen.height;
        float ScaleX(float x) => x * sw / 480f;
        float ScaleY(float y) => y * sh / 800f;

        _background = Engine.Resources.Resources.LoadTexture(ResourceManifest.SceneSplash);
        _minuteFaces = new Texture2D?[ResourceManifest.LevelTimeButtonCount];
        for (int i = 0; i < _minuteFaces.Length; i++) _minuteFaces[i] = Engine.Resources.Resources.LoadTexture(ResourceManifest.LevelTimeButton(i + 1));
        _soundFaces = new Texture2D?[ResourceManifest.LevelSoundButtonCount];
        for (int i = 0; i < _soundFaces.Length; i++) _soundFaces[i] = Engine.Resources.Resources.LoadTexture(ResourceManifest.LevelSoundButton(i + 1));

        // Two mode buttons of 260 x 50 centred one above the other; under them the 150-wide length
        // button and the 200-wide sound button share a row of 150 + 10 + 200 = 360, centred at x 60.
        _buttons = new[]
        {
            new GuiButton(ResourceManifest.LevelChoose(1), 110, 632, BUTTON_ID_CLASSIC),
            new GuiButton(ResourceManifest.LevelChoose(2), 110, 690, BUTTON_ID_TIME_ATTACK),
            new GuiButton(_minuteFaces[0], null, 60, 748, BUTTON_ID_MINUTES),
            new GuiButton(_soundFaces[0], null, 220, 748, BUTTON_ID_SOUND),
        };
        foreach (var b in _buttons) b.AddHandler(OnButton);
        _panelRect = new Rect(ScaleX(20), ScaleY(620), ScaleX(440), ScaleY(174));
        _soundChoice = GameModel._isSoundEnabled || GameModel._SoundSelected != 1 ? GameModel._SoundSelected : 1;
        ApplySound();
    }

    public override void FixedUpdate()
    {
        if (_leaving) return;
        foreach (var b in _buttons) b.HandleInput();
    }

    public override void OnGui()
    {
        Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), _background);
        Gui.DrawTexture(_panelRect, _panel);
        foreach (var b in _buttons) b.OnGui();
    }

    private void OnButton(int id)
    {
        switch (id)
        {
            case BUTTON_ID_CLASSIC: Play(PlayMode.Classic); break;
            case BUTTON_ID_TIME_ATTACK: Play(PlayMode.TimeAttack); break;
            case BUTTON_ID_MINUTES:
                _minutes = _minutes % PlayModeLauncher.MaxMinutes + 1;
                _buttons[2]._ButtonNormal = _minuteFaces[_minutes - 1];
                break;
            case BUTTON_ID_SOUND:
                _soundChoice = _soundChoice % SoundOffChoice + 1;
                ApplySound();
                break;
        }
    }

    private void ApplySound()
    {
        GameModel._isSoundEnabled = _soundChoice != SoundOffChoice;
        if (GameModel._isSoundEnabled) GameModel._SoundSelected = _soundChoice;
        if (_buttons.Length > 3) _buttons[3]._ButtonNormal = _soundFaces[_soundChoice - 1];
    }

    private void Play(PlayMode mode)
    {
        _leaving = true;
        PlayModeLauncher.Prepare(mode, _minutes);
        Application.LoadLevel(MainSceneBuilder.SceneName);
    }
}
