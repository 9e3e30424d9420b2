namespace Quorvane.Platform;

/// <summary>Anything drawn: ordered by sorting layer, then order in layer, then depth (far first).</summary>
public abstract class Renderable : Component
{
    private Color _color = Color.White;
    private string _sortingLayer = "Default";
    private int _sortingOrder;

    public string sortingLayer { get => _sortingLayer; set { _sortingLayer = value; LayerIndex = SortingLayers.IndexOf(value); Engine.MarkChanged(); } }
    public int sortingOrder { get => _sortingOrder; set { if (_sortingOrder != value) { _sortingOrder = value; Engine.MarkChanged(); } } }
    public Color color { get => _color; set { if (_color != value) { _color = value; Engine.MarkChanged(); } } }

    public string SortingLayer { get => sortingLayer; set => sortingLayer = value; }
    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }
    public Color Color { get => color; set => color = value; }
    internal int LayerIndex { get; private set; } = 1;

    /// <summary>Colour with the alpha of enclosing groups applied.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = _color;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled) c.A *= g.alpha;
            }
            return c;
        }
    }

    /// <summary>Adds to <paramref name="hash"/> everything that decides the drawn pixels besides place and clip.</summary>
    protected internal virtual void AddLook(ref LookHash hash) => hash.Add(_color);

    protected override void OnEnable() => Engine.MarkChanged();
    protected override void OnDisable() => Engine.MarkChanged();
}
