using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;

namespace ShardfallRush.core;

/// <summary>A one- or two-picture touch button laid out on the 480 x 800 design screen. Draw it with
/// <see cref="OnGui"/> in the GUI pass and poll it with <see cref="HandleInput"/> once per physics step;
/// a press completes when the first touch lifts inside the rectangle in which it went down.</summary>
public sealed class GuiButton
{
    public Texture2D? _ButtonNormal;
    public Texture2D? _ButtonPressed;
    public int _ButtonState;
    private int _ButtonId;
    public Rect _RectButton;
    public bool _isPressed;
    /// <summary>Last touch position, in GUI space.</summary>
    public Vector2 position;

    /// <summary>Called once per completed press, with <see cref="ButtonId"/>.</summary>
    public event ButtonPressed? ButtonPressedEvent;

    /// <summary>One picture at design (x, y). A square picture stays square: its height is scaled by the width.</summary>
    public GuiButton(string normalPath, float x, float y, int id)
    {
        _ButtonNormal = Resources.LoadTexture(normalPath);
        _ButtonId = id;
        float w = PictureWidth(_ButtonNormal), h = PictureHeight(_ButtonNormal);
        float width = w * Screen.width / 480f;
        float height = w == h ? w * Screen.width / 480f : h * Screen.height / 800f;
        _RectButton = new Rect(ScaleX(x), ScaleY(y), width, height);
    }

    /// <summary>Normal and pressed pictures at design (x, y), sized from the normal picture.</summary>
    public GuiButton(string normalPath, string pressedPath, float x, float y, int id)
        : this(Resources.LoadTexture(normalPath), Resources.LoadTexture(pressedPath), x, y, id)
    {
    }

    /// <summary>Ready textures at design (x, y), sized from the normal picture.</summary>
    public GuiButton(Texture2D? normal, Texture2D? pressed, float x, float y, int id)
    {
        _ButtonNormal = normal;
        _ButtonPressed = pressed;
        _ButtonId = id;
        _RectButton = new Rect(ScaleX(x), ScaleY(y), ScaledWidth(normal), ScaledHeight(normal));
    }

    /// <summary>Ready textures at the top left corner, sized from the normal picture.</summary>
    public GuiButton(Texture2D? normal, Texture2D? pressed, int id)
    {
        _ButtonNormal = normal;
        _ButtonPressed = pressed;
        _ButtonId = id;
        _RectButton = new Rect(0, 0, ScaledWidth(normal), ScaledHeight(normal));
    }

    public int ButtonId { get => _ButtonId; set => _ButtonId = value; }
    public int ButtonState { get => _ButtonState; set => _ButtonState = value; }
    public bool IsPressed => _isPressed;
    public float X { get => _RectButton.x; set => _RectButton.x = value; }
    public float Y { get => _RectButton.y; set => _RectButton.y = value; }
    public float Width { get => _RectButton.width; set => _RectButton.width = value; }
    public float Height { get => _RectButton.height; set => _RectButton.height = value; }
    public float Left => _RectButton.x;
    public float Top => _RectButton.y;
    public float Right => _RectButton.x + _RectButton.width;
    public float Bottom => _RectButton.y + _RectButton.height;
    public Vector2 Center => _RectButton.center;
    public Rect RectButton { get => _RectButton; set => _RectButton = value; }

    public void AddHandler(ButtonPressed handler) => ButtonPressedEvent += handler;
    public void RemoveHandler(ButtonPressed handler) => ButtonPressedEvent -= handler;

    /// <summary>Draws the button. A selected button (<see cref="ButtonState"/> not 0) shows its pressed look
    /// at rest and its normal look while pressed; without a pressed picture the pressed look is the
    /// normal picture at half alpha.</summary>
    public void OnGui()
    {
        bool showNormal = (_ButtonState == 0) != _isPressed;
        if (showNormal)
        {
            Gui.DrawTexture(_RectButton, _ButtonNormal);
        }
        else if (_ButtonPressed != null)
        {
            Gui.DrawTexture(_RectButton, _ButtonPressed);
        }
        else
        {
            var tint = Gui.color;
            Gui.color = new Color(tint.r, tint.g, tint.b, 0.5f);
            Gui.DrawTexture(_RectButton, _ButtonNormal);
            Gui.color = tint;
        }
    }

    /// <summary>Polls the first touch; call once per physics step while the button is live.</summary>
    public void HandleInput()
    {
        if (Input.touchCount > 0) HandleTouch(Input.GetTouch(0));
        else HandleTouch(null);
    }

    /// <summary>One poll with the first touch, or none.</summary>
    internal void HandleTouch(Touch? touch)
    {
        if (touch is { } t)
        {
            position = new Vector2(t.position.X, Screen.height - t.position.Y);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // A banner drawn over the button takes the tap instead.
                    if (_RectButton.Contains(position) && !Input.IsTapCovered(position)) _isPressed = true;
                    return;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                case TouchPhase.Canceled:
                    return;
            }
        }
        // No touch, or it ended: a pending press completes if the last position is inside.
        if (_isPressed)
        {
            try
            {
                if (_RectButton.Contains(position)) ButtonPressedEvent?.Invoke(_ButtonId);
            }
            finally
            {
                _isPressed = false;
            }
        }
    }

    private static float ScaleX(float x) => Screen.width * x / 480f;
    private static float ScaleY(float y) => Screen.height * y / 800f;
    private static float PictureWidth(Texture2D? t) => t?.width ?? 0;
    private static float PictureHeight(Texture2D? t) => t?.height ?? 0;
    private static float ScaledWidth(Texture2D? t) => PictureWidth(t) * Screen.width / 480f;
    private static float ScaledHeight(Texture2D? t) => PictureHeight(t) * Screen.height / 800f;
}
