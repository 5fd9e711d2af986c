using System.Numerics;
using Engine;
using Engine.UI;
using Varnel.VFramework;
using Varnel.VFramework.UIComponents;

namespace Varnel.InfiniteScroller.Showcase;

/// <summary>One stretch of the treasure map: a band of ground with a stage stone on a winding path.</summary>
internal sealed class MapCell : InfiniteScrollerCellView
{
    [SerializeField] public Image? ground;
    [SerializeField] public RectTransform? stone;
    [SerializeField] public Image? stoneFace;
    [SerializeField] public Label? number;
    [SerializeField] public RectTransform? path;

    private static readonly Color[] Grounds =
    [
        new(0.47f, 0.72f, 0.43f), new(0.42f, 0.67f, 0.45f), new(0.86f, 0.76f, 0.52f), new(0.8f, 0.68f, 0.46f),
    ];

    public void Show(int dataIndex, int count, int reached)
    {
        int stage = count - dataIndex;
        ground!.Color = Grounds[dataIndex % Grounds.Length];
        // The path winds from side to side; each stone sits a third of the way in from alternating edges.
        float swing = MathF.Sin(dataIndex * 1.3f) * 150;
        stone!.AnchoredPosition = new Vector2(swing, 0);
        stoneFace!.Color = stage <= reached ? new Color(1f, 0.78f, 0.25f) : new Color(0.93f, 0.93f, 0.96f);
        number!.Text = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Half the path to each neighbouring stone is drawn here, so each stretch only draws inside itself.
        var dots = path!;
        float above = MathF.Sin((dataIndex - 1) * 1.3f) * 150, below = MathF.Sin((dataIndex + 1) * 1.3f) * 150;
        int half = dots.ChildCount / 2;
        for (int i = 0; i < dots.ChildCount; i++)
        {
            bool up = i < half;
            float t = ((up ? i : i - half) + 1f) / (half + 0.6f) * 0.5f;
            float other = up ? above : below;
            ((RectTransform)dots.GetChild(i)).AnchoredPosition = new Vector2(swing + (other - swing) * t, (up ? 722 : -722) * t);
        }
    }
}

/// <summary>A month page of the calendar pager: the month's name and its days.</summary>
internal sealed class MonthCell : Behaviour, IInfiniteScrollerCellView
{
    [SerializeField] public string cellIdentifier = "month";
    [SerializeField] public Label? title;
    [SerializeField] public RectTransform? days;
    [SerializeField] public Image? card;

    private static readonly string[] Names =
    [
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    ];

    private static readonly Color[] Tints =
    [
        new(0.33f, 0.55f, 0.9f), new(0.55f, 0.45f, 0.85f), new(0.3f, 0.7f, 0.55f), new(0.95f, 0.6f, 0.3f),
    ];

    public string CellIdentifier => cellIdentifier;
    public int CellIndex { get; set; }
    public int DataIndex { get; set; }
    public bool Active { get; set; }

    public void Show(int month, int year)
    {
        title!.Text = $"{Names[month]} {year}";
        card!.Color = Tints[month % Tints.Length];
        var first = new DateTime(year, month + 1, 1);
        int lead = ((int)first.DayOfWeek + 6) % 7; // weeks start on Monday
        int length = DateTime.DaysInMonth(year, month + 1);
        for (int i = 0; i < days!.ChildCount; i++)
        {
            int day = i - lead + 1;
            var slot = days.GetChild(i).SceneObject;
            slot.SetActive(day >= 1 && day <= length);
            if (day >= 1 && day <= length)
                slot.GetComponentInChildren<Label>()!.Text = day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>A row of the language list: a selection button on the shared language that is also a list cell.</summary>
internal sealed class LanguageRow : BindablePropertyButton<int>, IInfiniteScrollerCellView
{
    [SerializeField] public Label? label;
    [SerializeField] public Image? background;
    [SerializeField] public Image? check;

    public string CellIdentifier => "language";
    public int CellIndex { get; set; }
    public int DataIndex { get; set; }
    public bool Active { get; set; }

    public void Show(int language, string name, BindableProperty<int> selected)
    {
        label!.Text = name;
        Init(language, selected);
    }

    protected override void InitUI(bool selected) => Draw(selected);

    protected override void UpdateUI(bool selected, bool lastSelected) => Draw(selected);

    private void Draw(bool selected)
    {
        background!.Color = selected ? new Color(0.2f, 0.62f, 0.45f) : new Color(1f, 1f, 1f, 0.92f);
        label!.Color = selected ? Color.White : new Color(0.12f, 0.13f, 0.2f);
        check!.SceneObject.SetActive(selected);
    }
}
