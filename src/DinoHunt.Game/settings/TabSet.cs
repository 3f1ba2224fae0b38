using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.settings;

/// <summary>The settings screen's tabs: one page shows at a time, its tab in the button colour.</summary>
public sealed class TabSet : Component
{
    private readonly List<Button> _tabs = new();
    private readonly List<SceneObject> _pages = new();

    public IReadOnlyList<SceneObject> Pages => _pages;

    /// <summary>Per page, something outside it that shows only with it (the keys' reset button), or null.</summary>
    public Dictionary<int, SceneObject> Extras { get; } = new();

    /// <summary>The page on show.</summary>
    public int Current { get; private set; }

    public void Add(Button tab, SceneObject page)
    {
        int index = _tabs.Count;
        _tabs.Add(tab);
        _pages.Add(page);
        tab.OnClick.Add(() => ShowPage(index));
        ShowPage(0);
    }

    public void ShowPage(int index)
    {
        Current = index;
        for (int i = 0; i < _pages.Count; i++)
        {
            bool on = i == index;
            _pages[i].SetActive(on);
            if (Extras.TryGetValue(i, out var extra)) extra.SetActive(on);
            _tabs[i].Colors = Theme.Tints(on ? Theme.Button : Theme.InsetAlt);
            if (_tabs[i].Object.Find("label")?.GetComponent<Text>() is { } label) label.Color = on ? Theme.ButtonText : Theme.Text;
        }
    }
}
