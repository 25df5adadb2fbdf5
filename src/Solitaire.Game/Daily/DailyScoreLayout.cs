using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>Shared building of the two score views: tabs over two content areas, and the rows.</summary>
internal static class DailyScoreLayout
{
    private static (Button tab, GameObject content) Tab(Transform panel, string name, string key, float x, float y)
    {
        var b = UIDailyBuilder.TextButton(panel, name, key, ButtonStyle.Secondary, new Vector2(x, y), new Vector2(200, 60));
        var content = UIFactory.Node(name + "Content", panel, new Vector2(500, 420));
        content.transform.localPosition = new Vector2(0, -20);
        return (b, content);
    }

    /// <summary>
    /// The two tabs under a score board's title, each with its content; a press selects it, and the title
    /// names what the selected tab shows.
    /// </summary>
    public static (GameObject left, GameObject right) TwoTabs(Transform panel, float height, Text title, (string name, string key, string title) left,
        (string name, string key, string title) right, List<Button> tabs, List<GameObject> contents, Action<int> select)
    {
        var (t0, c0) = Tab(panel, left.name, left.key, -110, height / 2 - 105);
        var (t1, c1) = Tab(panel, right.name, right.key, 110, height / 2 - 105);
        var named = panel.gameObject.AddComponent<TabTitle>();
        named.heading = title.gameObject.GetComponent<LocalizedText>();
        named.keys = [left.title, right.title];
        tabs.AddRange([t0, t1]);
        contents.AddRange([c0, c1]);
        t0.onClick.AddListener(() => select(0));
        t1.onClick.AddListener(() => select(1));
        return (c0, c1);
    }

    public static void Select(IReadOnlyList<Button> tabs, IReadOnlyList<GameObject> contents, int index)
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            contents[i].SetActive(i == index);
            // Through the button, whose hover and press looks start from this colour (a colour set on the
            // graphic alone is undone by the next look).
            tabs[i].baseColor = i == index ? UIStyle.Primary : UIStyle.Secondary;
            if (UIFactory.LabelOf(tabs[i]) is { } l) l.color = i == index ? UIStyle.PrimaryText : UIStyle.SecondaryText;
        }
        if (contents.Count > 0) contents[0].transform.parent?.gameObject.GetComponent<TabTitle>()?.Show(index);
    }

    public static int BestIndex(IReadOnlyList<ScoreData> days)
    {
        var best = -1;
        for (var i = 0; i < days.Count; i++)
            if (days[i].score > 0 && (best < 0 || days[i].score > days[best].score)) best = i;
        return best;
    }
}
