namespace ShardfallRush.Engine.Gui;

/// <summary>Orders mixed left-to-right and right-to-left text, after the Unicode bidirectional algorithm
/// without explicit embeddings: a paragraph's direction is that of its first strong letter; digits after a
/// left-to-right letter (or at the start of a left-to-right paragraph) are left-to-right letters, other
/// digits stay numbers, which read left to right inside right-to-left text; neutrals between two letters of
/// one direction (numbers counting as right-to-left) take it, other neutrals the paragraph's; marks take
/// what they follow. Levels are then reversed from the highest to the lowest odd one.</summary>
public static class TextBidi
{
    /// <summary>0 for a paragraph whose first strong letter is left-to-right (or that has none), else 1.</summary>
    public static int BaseLevel(ReadOnlySpan<BidiClass> classes)
    {
        foreach (var c in classes)
        {
            if (c == BidiClass.Left) return 0;
            if (c == BidiClass.Right) return 1;
        }
        return 0;
    }

    /// <summary>The embedding level of each character of one paragraph.</summary>
    public static void ResolveLevels(ReadOnlySpan<BidiClass> classes, int baseLevel, Span<int> levels)
    {
        int n = classes.Length;
        var resolved = n <= 256 ? stackalloc BidiClass[n] : new BidiClass[n];
        var baseClass = baseLevel == 0 ? BidiClass.Left : BidiClass.Right;
        var lastStrong = baseClass;
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            if (c == BidiClass.Mark) c = i == 0 ? BidiClass.Neutral : resolved[i - 1];
            if (c == BidiClass.Number && lastStrong == BidiClass.Left) c = BidiClass.Left;
            if (c is BidiClass.Left or BidiClass.Right) lastStrong = c;
            resolved[i] = c;
        }
        for (int i = 0; i < n;)
        {
            if (resolved[i] != BidiClass.Neutral) { i++; continue; }
            int end = i;
            while (end < n && resolved[end] == BidiClass.Neutral) end++;
            var before = i == 0 ? baseClass : Strength(resolved[i - 1]);
            var after = end == n ? baseClass : Strength(resolved[end]);
            var c = before == after ? before : baseClass;
            for (int k = i; k < end; k++) resolved[k] = c;
            i = end;
        }
        for (int i = 0; i < n; i++)
            levels[i] = resolved[i] switch
            {
                BidiClass.Left => baseLevel == 0 ? 0 : 2,
                BidiClass.Right => 1,
                _ => 2, // numbers
            };
    }

    private static BidiClass Strength(BidiClass c) => c == BidiClass.Number ? BidiClass.Right : c;

    /// <summary>Fills <paramref name="order"/> with the indices of items at <paramref name="levels"/> in the
    /// order they are shown from left to right.</summary>
    public static void VisualOrder(ReadOnlySpan<int> levels, Span<int> order)
    {
        int n = levels.Length, highest = 0, lowestOdd = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1) lowestOdd = Math.Min(lowestOdd, levels[i]);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < n;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int end = i;
                while (end < n && levels[order[end]] >= level) end++;
                order.Slice(i, end - i).Reverse();
                i = end;
            }
        }
    }
}
