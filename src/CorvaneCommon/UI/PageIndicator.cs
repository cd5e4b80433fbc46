using Engine.Core;
using Engine.Resources;
using Engine.UI;

namespace CorvaneCommon.UI;

/// <summary>A row of toggles, one per page, the selected one on. Toggles are kept for reuse after <see cref="Clear"/>.</summary>
public sealed class PageIndicator : SceneComponent
{
    private readonly List<Toggle> _indicators = new();
    private ToggleGroup? _toggleGroup;
    private int _pagesCount;
    private int _selectedPage;

    /// <summary>Authored: the template of one indicator, a toggle on its root.</summary>
    public ObjectTemplate? PageIndicatorTemplate { get; set; }

    public int Count => _pagesCount;

    public int SelectedPage => _selectedPage;

    /// <summary>Toggles made so far, shown or not.</summary>
    public IReadOnlyList<Toggle> Indicators => _indicators;

    public void Clear()
    {
        foreach (var toggle in _indicators)
        {
            // Out of the group first: a group that forbids switching off would keep the last one on.
            toggle.Group = null;
            toggle.IsOn = false;
            toggle.SceneObject.SetActive(false);
        }

        _pagesCount = 0;
        _selectedPage = 0;
    }

    public void AddPage()
    {
        Toggle toggle;
        if (_pagesCount < _indicators.Count)
        {
            toggle = _indicators[_pagesCount];
        }
        else
        {
            toggle = MakeIndicator();
            _indicators.Add(toggle);
        }

        toggle.IsOn = false;
        toggle.SceneObject.SetActive(true);
        toggle.Group = Group;
        _pagesCount++;
    }

    public void SelectPage(int pageNumber)
    {
        if (pageNumber >= _pagesCount || pageNumber < 0)
        {
            return;
        }

        _indicators[pageNumber].IsOn = true;
        _selectedPage = pageNumber;
    }

    protected override void Awake() => _toggleGroup = GetComponent<ToggleGroup>();

    private ToggleGroup Group => _toggleGroup ??= GetComponent<ToggleGroup>()
        ?? throw new InvalidOperationException($"{nameof(PageIndicator)} on '{Name}' needs a {nameof(ToggleGroup)} on the same object.");

    private Toggle MakeIndicator()
    {
        var template = PageIndicatorTemplate ?? throw new InvalidOperationException($"{nameof(PageIndicator)} on '{Name}' has no indicator template.");
        var obj = World.Instantiate(template, Transform);
        return obj.GetComponent<Toggle>()
            ?? throw new InvalidOperationException($"Indicator template '{template.Name}' has no {nameof(Toggle)} on its root.");
    }
}
