using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Owns the canvases and routes the pointer. Device code (or a script) feeds pointer samples with
/// <see cref="FeedPointer"/> and typed text with <see cref="FeedText(char)"/>/<see cref="FeedKey"/>; at the
/// start of every frame the samples are replayed in order: the topmost UI element under the pointer gets
/// enter/exit, down, up, click, drag and scroll events (root canvases by sort order, then later siblings and
/// children over earlier ones; inactive objects, disabled graphics, graphics with raycastTarget off and
/// subtrees of groups that do not block raycasts are passed through). When no UI element is hit, a press
/// asks <see cref="WorldPicker"/> for a 3D object and sends it down, up and click the same way.
/// </summary>
public sealed partial class UiSystem : EngineSystem, ISystemMembers<Canvas>, ISystemMembers<LayoutGroup>
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<LayoutGroup> _layouts = new();
    private bool _layoutsDirty;
    private bool _sortDirty;
    private int _registrations;
    private FontLibrary? _fonts;

    public override int Order => SystemOrder.Ui;

    /// <summary>The host's UI system, added on first use.</summary>
    public static UiSystem For(EngineHost host) => host.GetOrAddSystem<UiSystem>();

    public FontLibrary Fonts => _fonts ??= new FontLibrary(FontLibrary.FindFontsFolder(Host));

    /// <summary>Screen size the canvases lay out for; when not set, the application's screen size.</summary>
    public Vector2? ScreenSizeOverride { get; set; }

    public Vector2 ScreenSize => ScreenSizeOverride ?? new Vector2(Host.Application.ScreenWidth, Host.Application.ScreenHeight);

    private Func<Vector2, SceneObject?>? _worldPicker;

    /// <summary>
    /// Finds the 3D object under a screen point; null when nothing is there. By default
    /// <see cref="CameraWorldPicker"/> (main camera ray plus physics); setting null restores the default,
    /// <c>_ =&gt; null</c> turns 3D presses off.
    /// </summary>
    [AllowNull]
    public Func<Vector2, SceneObject?> WorldPicker
    {
        get => _worldPicker ?? CameraWorldPicker.Pick;
        set => _worldPicker = value;
    }

    /// <summary>Movement in screen pixels before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    void ISystemMembers<Canvas>.Join(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = _registrations++;
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    void ISystemMembers<Canvas>.Leave(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _sortDirty = true;
    }

    void ISystemMembers<LayoutGroup>.Join(LayoutGroup group)
    {
        if (_layouts.Contains(group)) return;
        _layouts.Add(group);
        _layoutsDirty = true;
    }

    void ISystemMembers<LayoutGroup>.Leave(LayoutGroup group) => _layouts.Remove(group);

    /// <summary>Lays out the layout groups, deepest first, so a group that fits its content is sized before its parent places it.</summary>
    public override void AfterLateUpdate()
    {
        if (_layoutsDirty)
        {
            for (int i = 1; i < _layouts.Count; i++)
            {
                var g = _layouts[i];
                int d = Depth(g.Transform), j = i - 1;
                while (j >= 0 && Depth(_layouts[j].Transform) < d) { _layouts[j + 1] = _layouts[j]; j--; }
                _layouts[j + 1] = g;
            }
            _layoutsDirty = false;
        }
        for (int i = 0; i < _layouts.Count; i++) _layouts[i].Apply();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The enabled canvases, bottom first (the order they draw in); users skip those that are not <see cref="Canvas.IsRootCanvas"/>. The list is reused.</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            if (_sortDirty || !IsSorted())
            {
                _sorted.Clear();
                _sorted.AddRange(_canvases);
                // Insertion sort: stable, and no delegate per frame.
                for (int i = 1; i < _sorted.Count; i++)
                {
                    var c = _sorted[i];
                    int j = i - 1;
                    while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
                    _sorted[j + 1] = c;
                }
                _sortDirty = false;
            }
            return _sorted;
        }
    }

    private bool IsSorted()
    {
        for (int i = 1; i < _sorted.Count; i++)
            if (Before(_sorted[i], _sorted[i - 1])) return false;
        return true;
    }

    private static bool Before(Canvas a, Canvas b)
        => a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.RegistrationIndex < b.RegistrationIndex;

    #region Hit testing

    /// <summary>The topmost UI element under a screen point that takes the pointer, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        var canvases = SortedCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var hit = RaycastNode(c.SceneObject, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? RaycastNode(SceneObject o, Vector2 screen)
    {
        if (!o.ActiveInHierarchy || o.DestroyPending) return null;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Graphic? graphic = null;
        bool mask = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when !g.IsDestroyed: group = g; break;
                case Graphic gr when !gr.IsDestroyed && graphic is null: graphic = gr; break;
                case RectMask m when !m.IsDestroyed: mask = true; break;
            }
        }
        if (rt is null) return null;
        if (group is { blocksRaycasts: false }) return null;
        rt.RefreshTopDown();
        bool inside = rt.CachedContainsScreenPoint(screen);
        if (mask && !inside) return null;
        var children = o.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].SceneObject, screen);
            if (hit is not null) return hit;
        }
        if (graphic is not null && graphic.IsRaycastable && inside) return o;
        return null;
    }

    #endregion
}
