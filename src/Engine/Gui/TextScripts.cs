using System.Globalization;

namespace ShardfallRush.Engine.Gui;

/// <summary>What text layout needs to know of a character's script: its direction class, a script number
/// (a run is shaped in one script), whether a line may break before it (ideographs, kana and Hangul need
/// no spaces between words) and whether it is drawn at all (joiners, variation selectors, direction marks).
/// Ranges cover the scripts players write their names in; anything else counts as a left-to-right letter.</summary>
public static class TextScripts
{
    /// <summary>The script number of characters that belong to any script (digits, punctuation, marks).</summary>
    public const int Common = -1;

    public static BidiClass ClassOf(int cp)
    {
        if (cp is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9) return BidiClass.Number;
        if (cp < 0x41) return BidiClass.Neutral;
        var category = Category(cp);
        switch (category)
        {
            case UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format:
                return BidiClass.Mark;
            case UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Control
                or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol
                or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned:
                return IsRightToLeftBlock(cp) && category == UnicodeCategory.OtherNotAssigned ? BidiClass.Right : BidiClass.Neutral;
        }
        return IsRightToLeftBlock(cp) ? BidiClass.Right : BidiClass.Left;
    }

    private static bool IsRightToLeftBlock(int cp) =>
        cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE
            or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;

    /// <summary>The script of a letter, as a number (its block), or <see cref="Common"/>.</summary>
    public static int ScriptOf(int cp)
    {
        if (cp < 0x41) return Common;
        switch (Category(cp))
        {
            case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber:
                break;
            default:
                return Common;
        }
        return cp switch
        {
            < 0x0370 or >= 0x1E00 and <= 0x1EFF or >= 0x2C60 and <= 0x2C7F or >= 0xA720 and <= 0xA7FF or >= 0xFF21 and <= 0xFF5A => 0x0000, // Latin
            >= 0x0370 and <= 0x03FF or >= 0x1F00 and <= 0x1FFF => 0x0370, // Greek
            >= 0x0400 and <= 0x052F or >= 0x1C80 and <= 0x1C8F or >= 0x2DE0 and <= 0x2DFF or >= 0xA640 and <= 0xA69F => 0x0400, // Cyrillic
            >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => 0x0600, // Arabic
            >= 0x0900 and <= 0x0DFF => 0x0900 + ((cp - 0x0900) & ~0x7F), // the Indic scripts, one block each
            >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF or >= 0xFFA0 and <= 0xFFDC => 0xAC00, // Hangul
            >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => 0x3040, // kana
            >= 0x2E80 and <= 0x2FDF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF => 0x4E00, // Han
            _ => cp & ~0x7F, // any other script: its block
        };
    }

    /// <summary>Whether a line may break before this character without a space (ideographs, kana, Hangul
    /// syllables and the full-width punctuation that opens a phrase).</summary>
    public static bool BreaksBefore(int cp) =>
        cp is >= 0x2E80 and <= 0x2FDF or >= 0x3040 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Characters that change how others are drawn but show nothing themselves.</summary>
    public static bool IsInvisible(int cp) =>
        cp is 0x00AD or 0x034F or 0x061C or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFEFF or 0xFFA0
            or >= 0x180B and <= 0x180F or >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x206F
            or >= 0xFE00 and <= 0xFE0F or >= 0x1BCA0 and <= 0x1BCA3 or >= 0x1D173 and <= 0x1D17A or >= 0xE0000 and <= 0xE0FFF;

    private static UnicodeCategory Category(int cp) =>
        cp is >= 0xD800 and <= 0xDFFF or > 0x10FFFF ? UnicodeCategory.Surrogate : CharUnicodeInfo.GetUnicodeCategory(cp);
}
