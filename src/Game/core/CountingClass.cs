using System.Globalization;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;

namespace ShardfallRush.core;

/// <summary>A number drawn with one picture per digit ("counting/0" to "counting/9"), scaled from the
/// 480 x 800 design screen.</summary>
public sealed class CountingClass
{
    public Texture2D?[] _TextureNumber = new Texture2D?[10];
    public Rect mCountingRect;
    public float mXCordinate;
    public float mYCordinate;
    public float mCountWidth;
    public float mCountHeight;
    public float _ScreenWidth;
    public float _ScreenHeight;
    public string mText;

    public CountingClass()
    {
        for (int digit = 0; digit < 10; digit++) _TextureNumber[digit] = Resources.LoadTexture(ResourceManifest.CountingDigit(digit));
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        mCountWidth = ScaleX(_TextureNumber[0]?.width ?? 0);
        mCountHeight = ScaleY(_TextureNumber[0]?.height ?? 0);
        mText = ConvertIntToString(0);
    }

    public float NumberWidth => mCountWidth;
    public float NumberHeight => mCountHeight;

    public void SetText(int number) => mText = ConvertIntToString(number);

    public void setTextToTwoDigit(int number) => mText = ToTwoDigitString(number);

    /// <summary>The number padded with leading zeros to four digits; longer numbers unchanged (7 gives 0007).</summary>
    public static string ConvertIntToString(int number) => number.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>The number with a leading 0 when it has one digit (5 gives 05).</summary>
    public static string ToTwoDigitString(int number) => number.ToString("D2", CultureInfo.InvariantCulture);

    /// <summary>Draws the digits from (x, y) to the right, one design pixel apart. Call in a GUI pass.</summary>
    public void DrawNumber(float x, float y)
    {
        mXCordinate = x;
        mYCordinate = y;
        foreach (char c in mText)
        {
            if (c < '0' || c > '9') continue;
            mCountingRect = new Rect(mXCordinate, mYCordinate, mCountWidth, mCountHeight);
            Gui.DrawTexture(mCountingRect, _TextureNumber[c - '0']);
            mXCordinate += mCountWidth + _ScreenWidth / 480f;
        }
    }

    private float ScaleX(float x) => _ScreenWidth * x / 480f;
    private float ScaleY(float y) => _ScreenHeight * y / 800f;
}
