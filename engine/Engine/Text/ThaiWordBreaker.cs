namespace Engine.Text;

/// <summary>Finds word boundaries in Thai, which is written without spaces between words. A small built-in dictionary
/// of common and game words is matched over the text by dynamic programming (fewest unknown syllables, then fewest
/// words); stretches the dictionary does not know stay whole, so a line never breaks inside an unknown word.</summary>
internal static class ThaiWordBreaker
{
    private const string Words =
        "กับ การ กำลัง ก่อน กว่า กัน กิน เกม เกิด เก่า เก่ง แก่ แก้ไข โกรธ ใกล้ ไกล ขอ ของ ขอบคุณ ขณะ ขั้น ขึ้น ข้อ ข้อความ ข่าว เขา เข้า เขียน แข็ง "
        + "ไข่ คน ครั้ง ครับ ความ ความสำเร็จ ค่ะ คะ คะแนน คำ คำใบ้ คิด คือ คุณ คู่ เคย แค่ ใคร งาน ง่าย เงิน จะ จัด จับ จับคู่ จาก จำนวน จบ จริง จาน "
        + "เจอ ใจ ฉัน ชนะ ชม ชอบ ช่วย ชั่วโมง ชื่อ ชุด ใช่ ใช้ ซื้อ ซ้ำ ซ่อน ด้วย ดาว ดี ดู เด็ก เดิน เดียว เดือน แดง โดย ได้ ตก ต้อง ต้อนรับ ตอน ตอนนี้ "
        + "ต่อ ตั้ง ตั้งค่า ตัว ตัวต่อ ตา ตาม ติด ตี ถ้า ถึง ถูก แถว ทอง ทั้ง ทั้งหมด ทาง ทำ ทุก ที่ ที ทีม เท่า เท่านั้น แทน โทร ธรรมดา นก นกกระจอก "
        + "นั้น นั่น นาที นาน นำ นี้ นี่ น้อย แนะนำ ใน บน บอก บาง บ้าน เบา แบบ ใบ ปกติ ประจำ ประจำวัน ปลด ปลดล็อก ปี ปุ่ม เปิด เปลี่ยน เป็น เปล่า "
        + "ไป ผล ผิด ผู้ ผู้เล่น แผน ฝึก พบ พร้อม พลัง พิเศษ พื้น พื้นหลัง เพลง เพิ่ม เพียง เพื่อ เพื่อน แพ้ ไพ่ ฟรี ภาพ ภาษา ภาษาไทย มอง มัน มา มาก "
        + "มี มือ เมื่อ แม้ ไม่ ยัง ยาก ยิ่ง ยินดี เยี่ยม รวม รอ ระดับ ระหว่าง รับ ราย รายการ รางวัล ร้าน ร้านค้า รู้ เริ่ม เร็ว เรา เรียง แรก โรง ลอง "
        + "ล็อก ลบ ล่าสุด ลำดับ เล่น เลย เลือก เลิก เลิกทำ เล็ก เลข แล้ว และ วัน วันนี้ ว่า วาง วิธี วินาที เวลา ไว้ ส่ง สร้าง สอง สาม สี่ ห้า หก เจ็ด "
        + "แปด เก้า สิบ ร้อย พัน หมื่น แสน ล้าน หนึ่ง สัปดาห์ สับ สับเปลี่ยน สำหรับ สำเร็จ สวัสดี สวย สนุก สุด สุดท้าย สู่ สูง เสร็จ เสียง เสีย แสดง "
        + "ใส่ หน้า หน้าจอ หนัง หมด หมาย หยุด หรือ หลัง หลาย หา หาก เหมือน เหรียญ เหลือ แห่ง ให้ ใหญ่ ใหม่ ไหม อยาก อย่า อย่าง อยู่ อะไร อัน อีก "
        + "อื่น เอง ออก ออนไลน์ อัพเดท โอกาส ไอเทม กระดาน กล่อง กด ทดลอง ทาย บันทึก ผ่าน ด่าน โบนัส ของขวัญ ภารกิจ สะสม อันดับ ตาราง สถิติ "
        + "โปรด กรุณา ยกเลิก ตกลง ยืนยัน ปิด กลับ ถัดไป ก่อนหน้า หน้าแรก หลัก เมนู ช่วยเหลือ เกี่ยวกับ นโยบาย ความเป็นส่วนตัว ส่วนตัว ข้อตกลง "
        + "แชร์ ดาวน์โหลด โฆษณา ดูโฆษณา รับรางวัล ฟื้นฟู หัวใจ ชีวิต สะสมดาว ทอง คอมโบ จังหวะ ธีม พื้นหลัง ลวดลาย รูปแบบ ไพ่นกกระจอก มาจอง "
        + "ดอกไม้ ฤดู ฤดูกาล มังกร ลม ทิศ ตะวันออก ตะวันตก เหนือ ใต้ ไม้ไผ่ วงกลม ตัวอักษร ชิ้น ชิ้นส่วน เหมือนกัน คู่กัน ว่าง อิสระ ถูกบล็อก "
        + "เชื่อมต่อ อินเทอร์เน็ต ลองใหม่ อีกครั้ง ไม่มี มีอยู่ จำกัด ไม่จำกัด เต็ม ว่างเปล่า ราคา ซื้อเลย ฟรี ยอด ยอดเยี่ยม เก่งมาก ดีมาก สมบูรณ์ "
        + "แบบ ทุกวัน เข้าสู่ระบบ ระบบ ออกจากระบบ บัญชี ชื่อผู้ใช้ รูป รูปภาพ โปรไฟล์ อวตาร เหรียญตรา ถ้วย ถ้วยรางวัล ท้าทาย ความท้าทาย";

    private sealed class Node
    {
        public readonly Dictionary<char, Node> Next = new();
        public bool IsWord;
    }

    private static readonly Lazy<Node> Root = new(Build);

    public static bool IsThai(char c) => c is >= '\u0E01' and <= '\u0E5B';

    /// <summary>Marks allowed breaks inside the Thai stretch text[start..end): breakBefore[i] = true where a word begins.</summary>
    public static void MarkBreaks(string text, int start, int end, bool[] breakBefore)
    {
        int n = end - start;
        if (n <= 1) return;
        var root = Root.Value;
        // cost[i]: (unknown syllables, words) of the best split of text[start .. start+i); from[i]: where its last piece began.
        var unknown = new int[n + 1];
        var words = new int[n + 1];
        var from = new int[n + 1];
        var known = new bool[n + 1];
        for (int i = 1; i <= n; i++) unknown[i] = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (unknown[i] == int.MaxValue || !CanStart(text[start + i])) continue;
            // Dictionary words starting at i.
            var node = root;
            for (int j = i; j < n && node.Next.TryGetValue(text[start + j], out node); j++)
            {
                int e = j + 1;
                if (node.IsWord && (e == n || CanStart(text[start + e]))) Relax(i, e, unknown[i], words[i] + 1, true);
            }
            // Otherwise one syllable-like cluster, counted as unknown.
            int k = i + 1;
            while (k < n && !CanStart(text[start + k])) k++;
            if (k < n && IsLeadingVowel(text[start + i])) { k++; while (k < n && !CanStart(text[start + k])) k++; }
            Relax(i, Math.Min(k, n), unknown[i] + 1, words[i] + 1, false);
        }

        // Walk back; consecutive unknown pieces are glued into one unbreakable chunk.
        int at = n;
        bool nextKnown = true;
        while (at > 0)
        {
            int b = from[at];
            bool thisKnown = known[at];
            if (at < n && (thisKnown || nextKnown)) breakBefore[start + at] = true;
            nextKnown = thisKnown;
            at = b;
        }

        void Relax(int i, int e, int u, int w, bool isWord)
        {
            if (u < unknown[e] || (u == unknown[e] && w < words[e]))
            {
                unknown[e] = u;
                words[e] = w;
                from[e] = i;
                known[e] = isWord;
            }
        }
    }

    /// <summary>Whether a Thai character can begin a syllable: not a vowel sign or tone mark that attaches to the one before.</summary>
    private static bool CanStart(char c) => !(c is '\u0E30' or '\u0E31' or '\u0E32' or '\u0E33' or >= '\u0E34' and <= '\u0E3A' or >= '\u0E45' and <= '\u0E4E');

    private static bool IsLeadingVowel(char c) => c is >= '\u0E40' and <= '\u0E44';

    private static Node Build()
    {
        var root = new Node();
        foreach (string word in Words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var node = root;
            foreach (char c in word)
            {
                if (!node.Next.TryGetValue(c, out var next)) node.Next[c] = next = new Node();
                node = next;
            }
            node.IsWord = true;
        }
        return root;
    }
}
