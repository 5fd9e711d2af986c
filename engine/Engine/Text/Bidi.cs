namespace Engine.Text;

/// <summary>A small bidi resolver for one paragraph without explicit embeddings: Arabic and Urdu letters run right to
/// left, numbers (with their separators and signs) and Latin words stay left to right inside them, and neutrals take the
/// direction of the letters around them. Enough for UI strings; no isolates or embedding controls.</summary>
internal static class Bidi
{
    /// <summary>Resolves embedding levels of text[start..end) into levels (indexed like text) and returns the paragraph level.</summary>
    public static int Resolve(string text, int start, int end, bool autoRightToLeft, BidiClass[] cls, byte[] levels)
    {
        bool any = false;
        for (int i = start; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i]) && i > start)
            {
                cls[i] = BidiClass.NSM;
                continue;
            }
            cls[i] = Unicode.BidiClassOf(Unicode.CodePointAt(text, i, out _));
            if (cls[i] is BidiClass.R or BidiClass.AN) any = true;
        }

        int paragraph = 0;
        if (autoRightToLeft)
        {
            for (int i = start; i < end; i++)
            {
                if (cls[i] == BidiClass.L) break;
                if (cls[i] == BidiClass.R) { paragraph = 1; break; }
            }
        }
        if (!any)
        {
            for (int i = start; i < end; i++) levels[i] = (byte)paragraph;
            if (paragraph == 0) return 0;
        }

        BidiClass sor = paragraph == 1 ? BidiClass.R : BidiClass.L;

        // W1: marks take the class of what precedes them.
        for (int i = start; i < end; i++)
            if (cls[i] == BidiClass.NSM) cls[i] = i == start ? sor : (cls[i - 1] is BidiClass.B or BidiClass.WS ? BidiClass.ON : cls[i - 1]);

        // W2: European digits after Arabic letters are Arabic numbers. W7 (later) needs the strong context too.
        BidiClass strong = sor;
        for (int i = start; i < end; i++)
        {
            if (cls[i] is BidiClass.L or BidiClass.R) strong = cls[i];
            else if (cls[i] == BidiClass.EN && strong == BidiClass.R) cls[i] = BidiClass.AN;
        }

        // W4: one separator between two numbers of a kind joins them.
        for (int i = start + 1; i + 1 < end; i++)
        {
            if (cls[i] == BidiClass.ES && cls[i - 1] == BidiClass.EN && cls[i + 1] == BidiClass.EN) cls[i] = BidiClass.EN;
            else if (cls[i] == BidiClass.CS && cls[i - 1] == cls[i + 1] && cls[i - 1] is BidiClass.EN or BidiClass.AN) cls[i] = cls[i - 1];
        }

        // W5: terminators (%, $, °) next to European numbers belong to them.
        for (int i = start; i < end; i++)
        {
            if (cls[i] != BidiClass.ET) continue;
            int j = i;
            while (j < end && cls[j] == BidiClass.ET) j++;
            bool touches = (i > start && cls[i - 1] == BidiClass.EN) || (j < end && cls[j] == BidiClass.EN);
            for (int k = i; k < j; k++) cls[k] = touches ? BidiClass.EN : BidiClass.ON;
            i = j - 1;
        }

        // W6: the remaining separators are neutral. W7: European numbers in Latin context are Latin.
        strong = sor;
        for (int i = start; i < end; i++)
        {
            if (cls[i] is BidiClass.ES or BidiClass.CS or BidiClass.ET) cls[i] = BidiClass.ON;
            if (cls[i] is BidiClass.L or BidiClass.R) strong = cls[i];
            else if (cls[i] == BidiClass.EN && strong == BidiClass.L) cls[i] = BidiClass.L;
        }

        // N1, N2: neutrals between letters of one direction take it; otherwise the paragraph's.
        for (int i = start; i < end; i++)
        {
            if (!IsNeutral(cls[i])) continue;
            int j = i;
            while (j < end && IsNeutral(cls[j])) j++;
            BidiClass before = i == start ? sor : AsStrong(cls[i - 1]);
            BidiClass after = j == end ? sor : AsStrong(cls[j]);
            BidiClass resolved = before == after ? before : sor;
            for (int k = i; k < j; k++) cls[k] = resolved;
            i = j - 1;
        }

        // I1, I2.
        for (int i = start; i < end; i++)
        {
            BidiClass c = cls[i];
            if (paragraph == 0) levels[i] = c switch { BidiClass.R => 1, BidiClass.AN or BidiClass.EN => 2, _ => 0 };
            else levels[i] = c == BidiClass.R ? (byte)1 : (byte)2;
        }
        return paragraph;
    }

    /// <summary>Reorders items (runs of one line, each with one level) into visual order: from the highest level down to the
    /// lowest odd one, every maximal sequence at that level or above is reversed.</summary>
    public static void Reorder<T>(List<T> items, Func<T, int> levelOf)
    {
        if (items.Count < 2) return;
        int max = 0, minOdd = int.MaxValue;
        foreach (var item in items)
        {
            int l = levelOf(item);
            max = Math.Max(max, l);
            if ((l & 1) == 1) minOdd = Math.Min(minOdd, l);
        }
        if (minOdd == int.MaxValue) minOdd = max + 1;
        for (int level = max; level >= minOdd; level--)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (levelOf(items[i]) < level) continue;
                int j = i;
                while (j < items.Count && levelOf(items[j]) >= level) j++;
                items.Reverse(i, j - i);
                i = j;
            }
        }
    }

    private static bool IsNeutral(BidiClass c) => c is BidiClass.WS or BidiClass.ON or BidiClass.B;

    private static BidiClass AsStrong(BidiClass c) => c is BidiClass.EN or BidiClass.AN or BidiClass.R ? BidiClass.R : BidiClass.L;
}
