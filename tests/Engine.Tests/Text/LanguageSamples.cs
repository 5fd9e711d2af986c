/*
 * Holds the sample text that ScriptShapingTests runs through the layout engine, one theory case
 * per entry. That test takes the language names from here as case data, then looks each line up
 * again by name and requires a single line with no missing glyphs. An entry added here is
 * therefore tested without any change to the test class.
 */
namespace Engine.Tests.Text;

/// <summary>One line per language the game ships: its own name and a sample sentence, with digits where
/// right-to-left text must keep them left to right.</summary>
internal static class LanguageSamples
{
    /// <summary>
    /// Language is the lookup key and must be unique, because the test finds its entry with Single,
    /// which throws on a duplicate. Line must hold no line feed and no character outside the
    /// bundled fonts, or its case fails. Some entries carry extra characters that widen the check:
    /// ∞ and × in English, the stacked marks of "Ấn Ở Ữ" in Vietnamese, and the native digits ৫০ in
    /// Bengali. The Arabic and Urdu lines end in Western digits, which mixes a left-to-right number
    /// into right-to-left text.
    /// </summary>
    public static readonly (string Language, string Line)[] All =
    [
        ("English", "English — Match the tiles and clear the board! ∞ × 3"),
        ("French", "Français — Associez les tuiles et videz le plateau !"),
        ("German", "Deutsch — Verbinde die Steine und räume das Brett ab!"),
        ("Spanish", "Español — ¡Empareja las fichas y despeja el tablero!"),
        ("Indonesian", "Bahasa Indonesia — Cocokkan ubin dan bersihkan papan!"),
        ("Italian", "Italiano — Abbina le tessere e libera il tavolo!"),
        ("Portuguese", "Português — Combine as peças e limpe o tabuleiro!"),
        ("Hindi", "हिन्दी — टाइलें मिलाएँ और बोर्ड साफ़ करें! स्तर 12"),
        ("Japanese", "日本語 — 牌をそろえて盤面をクリアしよう！"),
        ("Korean", "한국어 — 타일을 맞춰 보드를 비우세요!"),
        ("Russian", "Русский — Соединяйте плитки и очистите поле!"),
        ("Thai", "ภาษาไทย — ยินดีต้อนรับสู่เกมจับคู่ไพ่นกกระจอก"),
        ("Malay", "Bahasa Melayu — Padankan jubin dan kosongkan papan!"),
        ("ChineseSimplified", "简体中文 — 配对麻将牌，清空棋盘！"),
        ("ChineseTraditional", "繁體中文 — 配對麻將牌，清空棋盤！"),
        ("Vietnamese", "Tiếng Việt — Ghép các quân bài và dọn sạch bàn chơi! Ấn Ở Ữ"),
        ("Arabic", "العربية — طابق البلاطات وأفرغ اللوحة! المستوى 12"),
        ("Polish", "Polski — Łącz kafelki i wyczyść planszę!"),
        ("Dutch", "Nederlands — Combineer de stenen en maak het bord leeg!"),
        ("Hungarian", "Magyar — Párosítsd a köveket, és ürítsd ki a táblát!"),
        ("Czech", "Čeština — Spojujte kameny a vyčistěte hrací plochu!"),
        ("Romanian", "Română — Potrivește piesele și golește tabla!"),
        ("Greek", "Ελληνικά — Ταίριαξε τα πλακίδια και άδειασε το ταμπλό!"),
        ("Swedish", "Svenska — Matcha brickorna och töm brädet!"),
        ("Slovak", "Slovenčina — Spájajte kamene a vyčistite hraciu plochu!"),
        ("Finnish", "Suomi — Yhdistä laatat ja tyhjennä pelilauta!"),
        ("Luxembourgish", "Lëtzebuergesch — Verbann d'Steng a maach d'Briet eidel!"),
        ("Danish", "Dansk — Match brikkerne og ryd brættet!"),
        ("Norwegian", "Norsk — Match brikkene og tøm brettet!"),
        ("Icelandic", "Íslenska — Paraðu saman flísarnar og hreinsaðu borðið!"),
        ("Serbian", "Српски — Спајајте плочице и очистите таблу!"),
        ("Turkish", "Türkçe — Taşları eşleştir ve tahtayı temizle!"),
        ("Lithuanian", "Lietuvių — Sujunkite plyteles ir išvalykite lentą!"),
        ("Ukrainian", "Українська — З'єднуйте плитки та очистіть поле!"),
        ("Slovenian", "Slovenščina — Poveži ploščice in počisti igralno ploščo!"),
        ("Latvian", "Latviešu — Savieno flīzes un notīri laukumu!"),
        ("Estonian", "Eesti — Ühenda klotsid ja tühjenda laud!"),
        ("Croatian", "Hrvatski — Spoji pločice i očisti ploču!"),
        ("Bengali", "বাংলা — টাইল মিলিয়ে বোর্ড খালি করুন! লক্ষ্য ৫০"),
        ("Punjabi", "ਪੰਜਾਬੀ — ਟਾਈਲਾਂ ਮਿਲਾਓ ਅਤੇ ਬੋਰਡ ਸਾਫ਼ ਕਰੋ!"),
        ("Telugu", "తెలుగు — టైల్స్‌ను జతచేసి బోర్డును ఖాళీ చేయండి!"),
        ("Marathi", "मराठी — फरश्या जुळवा आणि बोर्ड रिकामा करा!"),
        ("Tamil", "தமிழ் — ஓடுகளைப் பொருத்தி பலகையைக் காலி செய்யுங்கள்!"),
        ("Urdu", "اردو — ٹائلیں ملائیں اور بورڈ خالی کریں! لیول 7"),
    ];
}
