/*
 * Pairs the palette's colour strings for button faces; Draw.Button parses them with Ink.Of, blends
 * Top into Bottom down the face, darkens both when pressed, and derives the lip from a darker
 * Bottom, so changing Bottom also changes the button's side.
 */
using ShardfallRush.core;

namespace ShardfallRush.AssetGen;

/// <summary>A button colour: the top and bottom of its glossy gradient.</summary>
internal readonly record struct Face(string Top, string Bottom)
{
    public static readonly Face Orange = new(Palette.OrangeTop, Palette.OrangeBottom);
    public static readonly Face Green = new(Palette.GreenTop, Palette.GreenBottom);
    public static readonly Face Blue = new(Palette.BlueTop, Palette.BlueBottom);
    public static readonly Face Pink = new(Palette.PinkTop, Palette.PinkBottom);
    public static readonly Face Purple = new(Palette.PurpleTop, Palette.PurpleBottom);
    public static readonly Face Red = new(Palette.RedTop, Palette.RedBottom);
    public static readonly Face Grey = new(Palette.GreyTop, Palette.GreyBottom);
    public static readonly Face Gold = new(Palette.Gold, Palette.GoldDeep);
}
