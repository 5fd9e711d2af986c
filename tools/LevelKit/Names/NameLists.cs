/*
 * Builds a repeatable list of up to 240 opponent names for a country from short word lists.
 * Countries holds the material. Generate crosses given with family names, shuffles them and keeps
 * the first 190, then adds nicknames and random short forms, and tops up from the full names left
 * over. One duplicate check covers all these steps, and a last shuffle mixes the kinds. The
 * generators are seeded from the country's name, so an added, dropped or moved draw changes the
 * result.
 */
using LevelKit.Generation;
using LevelKit.Grid;

namespace LevelKit.Names;

/// <summary>Opponent names for the 15 countries that have a name file, each in its own script.</summary>
public static class NameLists
{
    public const int MinNames = 200;
    /// <summary>
    /// The target size of a list. Generate holds 50 of these places back from the first batch of
    /// full names, which leaves 240 - 50 = 190. The cap is not tested while nicknames go in, so a
    /// country with more than 50 of them could run past it.
    /// </summary>
    public const int NamesPerCountry = 240;

    /// <summary>
    /// The country goes into the path unchanged: "SouthKorea" gives
    /// Mahjong/TextAssets/Names/SouthKorea.txt.
    /// </summary>
    public static string RelativePath(string country) => $"Mahjong/TextAssets/Names/{country}.txt";

    /// <summary>
    /// Editing an entry reshuffles its output: Country feeds the seed, and the length and order of
    /// the arrays decide what each draw picks. A FamilyMiddleGiven entry must have both middle-name
    /// arrays. The given, family and nickname arrays must not be empty, because Generate indexes
    /// into them with random draws. The bool after the nicknames is LatinScript, which opens the
    /// short forms made with digits, initials or lower case.
    /// </summary>
    public static IReadOnlyList<CountryNames> Countries { get; } =
    [
        new("Brazil", NameStyle.GivenFamily,
            ["Lucas", "Gabriel", "Rafael", "Mateus", "Pedro", "Gustavo", "Felipe", "Thiago", "Bruno", "João", "Vinícius", "Caio"],
            ["Ana", "Beatriz", "Júlia", "Larissa", "Camila", "Fernanda", "Mariana", "Letícia", "Juliana", "Luana", "Renata", "Carla"],
            ["Silva", "Santos", "Oliveira", "Souza", "Lima", "Pereira", "Costa", "Rodrigues", "Almeida", "Nascimento", "Carvalho", "Ferreira", "Ribeiro", "Gomes"],
            ["Gabi", "Rafa", "Lulu", "Dani", "Nanda", "Biel", "Juju", "Tati", "Duda", "Manu", "Vini", "Carol"], true),
        new("Egypt", NameStyle.GivenFamily,
            ["محمد", "أحمد", "محمود", "مصطفى", "عمر", "يوسف", "كريم", "خالد", "حسن", "علي", "إبراهيم", "طارق"],
            ["فاطمة", "مريم", "نور", "سارة", "هدى", "ياسمين", "منى", "رنا", "آية", "دينا", "شيماء", "ليلى"],
            ["حسن", "عبد الله", "السيد", "إبراهيم", "محمود", "فاروق", "منصور", "سليمان", "الشريف", "عادل", "رمضان", "النجار"],
            ["ميدو", "زيزو", "توتا", "سوسو", "بودي", "حمادة", "نونا", "لولو", "فيفي", "شوشو"], false),
        new("France", NameStyle.GivenFamily,
            ["Louis", "Gabriel", "Léo", "Raphaël", "Arthur", "Hugo", "Jules", "Adam", "Théo", "Antoine", "Maxime", "Nicolas"],
            ["Emma", "Jade", "Louise", "Alice", "Chloé", "Léa", "Manon", "Inès", "Camille", "Zoé", "Juliette", "Margaux"],
            ["Martin", "Bernard", "Dubois", "Thomas", "Robert", "Richard", "Petit", "Durand", "Leroy", "Moreau", "Simon", "Laurent", "Lefèvre", "Roux"],
            ["Titou", "Loulou", "Mimi", "Doudou", "Nono", "Cam", "Max", "Juju", "Bibi", "Fanfan"], true),
        new("Germany", NameStyle.GivenFamily,
            ["Ben", "Paul", "Leon", "Finn", "Noah", "Elias", "Felix", "Lukas", "Jonas", "Maximilian", "Jürgen", "Tobias"],
            ["Mia", "Emma", "Hannah", "Sophia", "Lena", "Lea", "Marie", "Anna", "Lara", "Johanna", "Klara", "Sabine"],
            ["Müller", "Schmidt", "Schneider", "Fischer", "Weber", "Meyer", "Wagner", "Becker", "Schulz", "Hoffmann", "Koch", "Richter", "Klein", "Wolf"],
            ["Basti", "Steffi", "Flo", "Caro", "Lenchen", "Maxi", "Jojo", "Susi", "Tobi", "Hanni"], true),
        new("India", NameStyle.GivenFamily,
            ["आरव", "विवान", "आदित्य", "अर्जुन", "राहुल", "रोहित", "अमित", "विकास", "सूरज", "करण", "संजय", "अनिल"],
            ["प्रिया", "अनन्या", "दीपिका", "पूजा", "नेहा", "स्नेहा", "कविता", "आशा", "सीमा", "रिया", "मीरा", "सुनीता"],
            ["शर्मा", "वर्मा", "गुप्ता", "सिंह", "कुमार", "पटेल", "यादव", "जोशी", "मिश्रा", "चौधरी", "अग्रवाल", "मेहता"],
            ["गुड्डू", "पिंकी", "बबलू", "मुन्ना", "चिंटू", "सोनू", "मोनू", "रानी", "गुड़िया", "टिंकू"], false),
        new("Japan", NameStyle.FamilyGiven,
            ["翔太", "大輝", "蓮", "悠斗", "陽翔", "健太", "拓海", "颯太", "直樹", "和也"],
            ["結衣", "陽菜", "美咲", "さくら", "葵", "凛", "花子", "優奈", "愛", "真央"],
            ["佐藤", "鈴木", "高橋", "田中", "伊藤", "渡辺", "山本", "中村", "小林", "加藤", "吉田", "山田"],
            ["ゆい", "たっくん", "みーちゃん", "ハル", "ケンケン", "まおまお", "ゆうき", "あおい", "りんご", "ソラ", "ポン太", "ももちゃん"], false),
        new("Nigeria", NameStyle.GivenFamily,
            ["Chinedu", "Emeka", "Oluwaseun", "Tunde", "Ifeanyi", "Babajide", "Ibrahim", "Musa", "Sani", "Kelechi", "Obinna", "Segun"],
            ["Ngozi", "Chiamaka", "Adaeze", "Funmilayo", "Aisha", "Zainab", "Yetunde", "Folake", "Amaka", "Bisi", "Kemi", "Halima"],
            ["Okafor", "Adeyemi", "Okonkwo", "Balogun", "Eze", "Nwosu", "Abubakar", "Bello", "Olawale", "Ogunleye", "Chukwu", "Adebayo", "Danjuma", "Obi"],
            ["Seun", "Chi-Chi", "Emy", "Tee", "Ada", "Funmi", "Kels", "Ify", "Bayo", "Zee"], true),
        new("Pakistan", NameStyle.GivenFamily,
            ["محمد", "علی", "احمد", "حسن", "عمر", "بلال", "حمزہ", "عثمان", "فیصل", "عمران", "کاشف", "ارسلان"],
            ["فاطمہ", "عائشہ", "زینب", "مریم", "صبا", "حنا", "ثنا", "نادیہ", "سمیرا", "رابعہ", "مہوش", "کرن"],
            ["خان", "احمد", "ملک", "چوہدری", "شیخ", "بٹ", "قریشی", "رضا", "اعوان", "مرزا", "صدیقی", "ہاشمی"],
            ["پپو", "گڈو", "منا", "چندا", "شہزادی", "راجہ", "بابو", "گڑیا", "سونو", "لالہ"], false),
        new("Russia", NameStyle.GivenFamily,
            ["Александр", "Дмитрий", "Максим", "Сергей", "Андрей", "Алексей", "Иван", "Михаил", "Никита", "Артём", "Владимир", "Павел"],
            ["Анна", "Мария", "Елена", "Ольга", "Наталья", "Екатерина", "Татьяна", "Дарья", "Ирина", "Светлана", "Юлия", "Ксения"],
            ["Иванов", "Смирнов", "Кузнецов", "Попов", "Васильев", "Петров", "Соколов", "Михайлов", "Новиков", "Фёдоров", "Морозов", "Волков"],
            ["Саша", "Димон", "Машенька", "Катюша", "Ванёк", "Лёша", "Танюша", "Мишаня", "Ксюша", "Серёга"], false,
            FemaleFamily: (family, female) => female ? family + "а" : family),
        new("SouthKorea", NameStyle.FamilyGivenJoined,
            ["민준", "서준", "도윤", "예준", "시우", "하준", "지호", "주원", "현우", "성민"],
            ["서연", "서윤", "지우", "하은", "민서", "수아", "지아", "유나", "예린", "지민"],
            ["김", "이", "박", "최", "정", "강", "조", "윤", "장", "임", "한", "오"],
            ["별빛", "달콤이", "마작왕", "꿀벌", "토끼", "햇살", "구름", "초코", "콩이", "하늘"], false),
        new("Spain", NameStyle.GivenFamily,
            ["Hugo", "Martín", "Lucas", "Mateo", "Leo", "Daniel", "Alejandro", "Pablo", "Manuel", "Álvaro", "Javier", "Sergio"],
            ["Lucía", "Sofía", "Martina", "María", "Julia", "Paula", "Valeria", "Daniela", "Carmen", "Elena", "Sara", "Noelia"],
            ["García", "Rodríguez", "González", "Fernández", "López", "Martínez", "Sánchez", "Pérez", "Gómez", "Jiménez", "Ruiz", "Hernández", "Díaz", "Moreno"],
            ["Lolo", "Pepe", "Mari", "Nacho", "Paquita", "Lucho", "Chus", "Curro", "Maite", "Rocío"], true),
        new("Thailand", NameStyle.GivenFamily,
            ["สมชาย", "สมศักดิ์", "ประเสริฐ", "วิชัย", "สุริยา", "ธนพล", "กิตติ", "อนุชา", "ณัฐพล", "ชัยวัฒน์", "ปิยะ", "ธีรพงษ์"],
            ["สมหญิง", "มาลี", "สุดา", "วันเพ็ญ", "กมลา", "ปราณี", "นภา", "อรุณี", "ศิริพร", "พรทิพย์", "รัตนา", "จันทร์เพ็ญ"],
            ["ใจดี", "สุขสวัสดิ์", "ศรีสุข", "แสงทอง", "วงศ์ใหญ่", "บุญมา", "ทองดี", "มีสุข", "สมบูรณ์", "แก้วมณี", "พรหมมา", "ศรีวงศ์"],
            ["แพร", "ต้น", "ปุ้ย", "แบงค์", "มิ้นท์", "ฝน", "เบียร์", "โอ๊ต", "ปลา", "นุ่น", "แนน", "บอย"], false),
        new("Turkey", NameStyle.GivenFamily,
            ["Yusuf", "Eymen", "Ömer", "Mustafa", "Ahmet", "Mehmet", "Emre", "Burak", "Murat", "Can", "Kerem", "Hakan"],
            ["Zeynep", "Elif", "Defne", "Ayşe", "Fatma", "Emine", "Hatice", "Merve", "Büşra", "Selin", "Özge", "Gül"],
            ["Yılmaz", "Kaya", "Demir", "Şahin", "Çelik", "Yıldız", "Yıldırım", "Öztürk", "Aydın", "Özdemir", "Arslan", "Doğan", "Kılıç", "Aslan"],
            ["Memo", "Ayşeğül", "Cano", "Zeyno", "Bubu", "Tontiş", "Kerem_", "Elifcim", "Hakoş", "Gülüm"], true),
        new("USA", NameStyle.GivenFamily,
            ["James", "John", "Michael", "David", "Chris", "Robert", "Daniel", "Matthew", "Tyler", "Ethan", "Kevin", "Brian"],
            ["Mary", "Jennifer", "Linda", "Patricia", "Emily", "Jessica", "Sarah", "Ashley", "Olivia", "Madison", "Brittany", "Karen"],
            ["Smith", "Johnson", "Williams", "Brown", "Jones", "Miller", "Davis", "Garcia", "Wilson", "Anderson", "Taylor", "Thomas", "Moore", "Jackson"],
            ["JJ", "Mikey", "Katie", "Bobby", "Danny", "Jess", "Maddie", "Chrissy", "TJ", "Liz", "Sammy", "Bubba"], true),
        new("Vietnam", NameStyle.FamilyMiddleGiven,
            ["An", "Bình", "Cường", "Dũng", "Hùng", "Khoa", "Long", "Nam", "Phúc", "Tuấn"],
            ["Lan", "Linh", "Hương", "Mai", "Ngọc", "Thảo", "Trang", "Vy", "Hà", "Yến"],
            ["Nguyễn", "Trần", "Lê", "Phạm", "Hoàng", "Huỳnh", "Phan", "Vũ", "Võ", "Đặng", "Bùi", "Đỗ"],
            ["Bé Na", "Tí", "Bin", "Su", "Bống", "Mít", "Cún", "Bơ", "Gạo", "Tôm"], true,
            MaleMiddle: ["Văn", "Minh", "Hữu", "Đức"], FemaleMiddle: ["Thị", "Ngọc", "Thanh", "Thu"]),
    ];

    /// <summary>The names of a country: full names, short forms and nicknames, distinct, in a fixed shuffled order.</summary>
    public static List<string> Generate(CountryNames c)
    {
        var all = new List<string>();
        // Male names go in before female ones. The shuffle works on positions, so swapping the two
        // passes would give another list for the same seed.
        foreach (bool female in new[] { false, true })
        {
            string[] given = female ? c.Female : c.Male;
            string[]? middles = female ? c.FemaleMiddle : c.MaleMiddle;
            // Every given name meets every family name: Japan gets 2 * 10 * 12 = 240 full names,
            // Brazil 2 * 12 * 14 = 336.
            for (int g = 0; g < given.Length; g++)
                for (int f = 0; f < c.Family.Length; f++)
                {
                    // The delegate is called for both genders and decides itself when to change
                    // the name: Russia turns "Иванов" into "Иванова" only for women. Countries
                    // without a delegate use the family name as listed.
                    string family = c.FemaleFamily?.Invoke(c.Family[f], female) ?? c.Family[f];
                    // Middle names rotate with g + f, so neighbouring pairs differ without using a
                    // random draw. For Vietnam's men, g = 1 and f = 3 give (1 + 3) % 4 = 0, which
                    // makes "Phạm Văn Bình". GivenFamily has no arm of its own and falls to the
                    // last one, as would a new style.
                    all.Add(c.Style switch
                    {
                        NameStyle.FamilyGiven => family + " " + given[g],
                        NameStyle.FamilyGivenJoined => family + given[g],
                        NameStyle.FamilyMiddleGiven => family + " " + middles![(g + f) % middles.Length] + " " + given[g],
                        _ => given[g] + " " + family,
                    });
                }
        }
        // This generator serves the first shuffle and then the short forms, so the number of draws
        // the shuffle makes also affects which short forms appear.
        var rng = Rng.For(c.Country.GetHashCodeStable());
        rng.Shuffle(all);
        var names = new List<string>();
        var seen = new HashSet<string>();
        // The set finds repeats while the list keeps the order of arrival. A repeat is dropped
        // silently, so names.Count grows only with new names, and the loops below must test that
        // count and not their number of tries.
        void Add(string n) { if (seen.Add(n)) names.Add(n); }
        // The list is already shuffled, so the first 190 are a random mix of both genders and all
        // families.
        foreach (string n in all.Take(NamesPerCountry - 50)) Add(n);
        // All nicknames go in before the random forms, so none of them depends on luck: 190 full
        // names and Japan's 12 nicknames make at most 202.
        foreach (string n in c.Nicknames) Add(n);
        var given2 = c.Male.Concat(c.Female).ToArray();
        // The limit of 400 tries ends the loop when the short forms run out. Japan can gain at
        // most its 20 bare given names here, which cannot fill the gap from 202 to 240.
        for (int i = 0; names.Count < NamesPerCountry && i < 400; i++)
        {
            // The given name is drawn first even when the arm chosen below does not use it, so
            // each try takes at least two draws.
            string g = given2[rng.Range(0, given2.Length)];
            // For "Lucas" the Latin arms give forms such as "Lucas07" (01 to 99), "Lucas S.",
            // "Lucas" and "lucas_1990" (up to 2010). In other scripts only draw 2 can add
            // something new. Draws 0, 1 and 3 fall to the last arm, whose nicknames are already in
            // the list and are dropped by Add.
            string n = (rng.Range(0, 4), c.LatinScript) switch
            {
                (0, true) => g + rng.Range(1, 100).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                (1, true) => g + " " + c.Family[rng.Range(0, c.Family.Length)][0] + ".",
                (2, _) => g,
                (3, true) => g.ToLowerInvariant() + "_" + rng.Range(1990, 2011).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => c.Nicknames[rng.Range(0, c.Nicknames.Length)],
            };
            Add(n);
        }
        // Skip starts where Take stopped, so these are the full names not yet used. If they run
        // out as well, the list stays shorter than the target.
        foreach (string n in all.Skip(NamesPerCountry - 50))
        {
            if (names.Count >= NamesPerCountry) break;
            Add(n);
        }
        // The extra part 2 starts a separate stream, so this shuffle's draws do not depend on how
        // many the short forms used. Without the shuffle the names would stand in blocks: full
        // names, nicknames, short forms, leftovers.
        var order = Rng.For(c.Country.GetHashCodeStable(), 2);
        order.Shuffle(names);
        return names;
    }
}
