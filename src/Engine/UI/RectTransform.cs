using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Layout of a UI element, beside the object's <see cref="Transform"/>. Canvas units have the origin at the
/// bottom-left and y up. The anchors are fractions of the parent rect; when both anchors of an axis are
/// equal the element has a fixed size (<see cref="sizeDelta"/>), otherwise it stretches and sizeDelta is
/// added to the anchor span. <see cref="anchoredPosition"/> places the <see cref="pivot"/> relative to the
/// anchor point (the anchor span's pivot point). The Transform's local scale (x, y) scales the element and
/// its children around the pivot; its position and rotation are not used by UI.
/// Results are cached and recomputed when a field, the scale, the parent rect or the screen changed.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    private bool _valid;
    private Vector2 _sMin, _sMax, _sPivot, _sPos, _sSize, _sScale, _sScreen, _sVisualOffset;
    private float _sK, _sVisualScale;
    private int _sParentVersion = -1;
    private Transform? _seenParentTransform;
    private RectTransform? _parent;
    private bool _parentLooked;

    private UiRect _rect;
    private Vector2 _offset, _scale = Vector2.One;       // this element's local space -> canvas units
    private Vector2 _dOffset, _dScale = Vector2.One;     // the same with visual feedback
    private UiRect _canvasRect, _drawCanvasRect;
    private float _k = 1f, _screenHeight;
    private Canvas? _rootCanvas;

    /// <summary>The object's rect, added when missing (UI parts built from data may come without one).</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Changes whenever the computed rects changed.</summary>
    public int Version { get; private set; }

    /// <summary>Extra scale around the rect's centre applied when drawing this element and its children (press feedback); hit tests ignore it.</summary>
    public float VisualScale { get; set; } = 1f;

    /// <summary>Extra offset in canvas units applied when drawing (hover lift); hit tests ignore it.</summary>
    public Vector2 VisualOffset { get; set; }

    /// <summary>The rect in the parent's layout space (canvas units, before any scale).</summary>
    public UiRect Rect { get { Refresh(); return _rect; } }

    /// <summary>The rect in canvas units with scales applied: what the pointer hits.</summary>
    public UiRect CanvasRect { get { Refresh(); return _canvasRect; } }

    /// <summary>The rect in screen pixels (origin top-left, y down).</summary>
    public UiRect ScreenRect { get { Refresh(); return ToScreen(_canvasRect); } }

    /// <summary>The drawn rect in screen pixels, with visual feedback applied.</summary>
    public UiRect DrawScreenRect { get { Refresh(); return ToScreen(_drawCanvasRect); } }

    /// <summary>Screen pixels per canvas unit for this element as drawn (canvas scale × scales × feedback); x axis.</summary>
    public float DrawScale { get { Refresh(); return _dScale.X * _k; } }

    /// <summary>Screen pixels per canvas unit of the root canvas.</summary>
    public float CanvasScale { get { Refresh(); return _k; } }

    /// <summary>The root canvas above (or on) this element; null when it is not under a canvas.</summary>
    public Canvas? RootCanvas { get { Refresh(); return _rootCanvas; } }

    public RectTransform? ParentRect { get { Refresh(); return _parent; } }

    /// <summary>The computed size (anchor span plus sizeDelta).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>Fills the parent rect with the given insets (left/bottom, right/top) in canvas units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Anchors and pivots at one point of the parent (x, y in 0..1), with a fixed size and an offset from that point.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>Converts a canvas point into this element's layout space (the space of <see cref="Rect"/>).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Refresh();
        if (_parent is null || _rootCanvasIsSelf) return canvasPoint;
        return (canvasPoint - _parent._offset) / _parent._scale;
    }

    /// <summary>Converts a screen pixel position into this element's layout space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Refresh();
        var canvasPoint = new Vector2(screen.X / _k, (_screenHeight - screen.Y) / _k);
        return CanvasToLocal(canvasPoint);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    private bool _rootCanvasIsSelf;

    // Read after RefreshTopDown in the top-down passes, without walking up again.
    internal UiRect CachedScreenRect => ToScreen(_canvasRect);
    internal UiRect CachedDrawScreenRect => ToScreen(_drawCanvasRect);
    internal float CachedDrawScale => _dScale.X * _k;
    internal float CachedDrawScaleY => _dScale.Y * _k;

    /// <summary>Screen pixels per canvas unit without visual feedback (text rasters are chosen by it, so a press does not load new sizes).</summary>
    internal float CachedLayoutScale => _scale.X * _k;

    private UiRect ToScreen(UiRect r)
        => new(r.X * _k, _screenHeight - r.YMax * _k, r.Width * _k, r.Height * _k);

    /// <summary>Recomputes this element after its parent, walking up as needed.</summary>
    public void Refresh()
    {
        var parent = FindParent();
        parent?.Refresh();
        RefreshFromParent(parent);
    }

    /// <summary>Recomputes assuming the parent is already up to date (top-down passes of draw and hit tests).</summary>
    internal void RefreshTopDown() => RefreshFromParent(FindParent());

    private RectTransform? FindParent()
    {
        var pt = Transform.Parent;
        if (!_parentLooked || !ReferenceEquals(pt, _seenParentTransform))
        {
            _seenParentTransform = pt;
            _parent = pt?.SceneObject.GetComponent<RectTransform>();
            _parentLooked = true;
            _valid = false;
        }
        return _parent;
    }

    private void RefreshFromParent(RectTransform? parent)
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        bool isRoot = canvas is not null && (parent is null || parent._rootCanvas is null);
        var ls = Transform.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);
        if (isRoot)
        {
            var screen = canvas!.ScreenSize;
            float k = canvas.ScaleFactor;
            if (_valid && _rootCanvasIsSelf && screen == _sScreen && k == _sK) return;
            _sScreen = screen;
            _sK = k;
            _rootCanvasIsSelf = true;
            _rootCanvas = canvas;
            _k = k;
            _screenHeight = screen.Y;
            _rect = new UiRect(0f, 0f, screen.X / k, screen.Y / k);
            _offset = _dOffset = Vector2.Zero;
            _scale = _dScale = Vector2.One;
            _canvasRect = _drawCanvasRect = _rect;
            _valid = true;
            Version++;
            return;
        }

        int parentVersion = parent?.Version ?? 0;
        Vector2 screenSize = parent is null ? ScreenSizeWithoutCanvas() : default;
        if (_valid && !_rootCanvasIsSelf && parentVersion == _sParentVersion && anchorMin == _sMin && anchorMax == _sMax
            && pivot == _sPivot && anchoredPosition == _sPos && sizeDelta == _sSize && scale == _sScale
            && VisualScale == _sVisualScale && VisualOffset == _sVisualOffset && (parent is not null || screenSize == _sScreen))
            return;

        _sParentVersion = parentVersion;
        _sMin = anchorMin; _sMax = anchorMax; _sPivot = pivot; _sPos = anchoredPosition; _sSize = sizeDelta;
        _sScale = scale; _sVisualScale = VisualScale; _sVisualOffset = VisualOffset; _sScreen = screenSize;
        _rootCanvasIsSelf = false;

        UiRect parentRect;
        Vector2 pOffset, pScale, pdOffset, pdScale;
        if (parent is null)
        {
            parentRect = new UiRect(0f, 0f, screenSize.X, screenSize.Y);
            pOffset = pdOffset = Vector2.Zero;
            pScale = pdScale = Vector2.One;
            _k = 1f;
            _screenHeight = screenSize.Y;
            _rootCanvas = null;
        }
        else
        {
            parentRect = parent._rect;
            pOffset = parent._offset; pScale = parent._scale;
            pdOffset = parent._dOffset; pdScale = parent._dScale;
            _k = parent._k;
            _screenHeight = parent._screenHeight;
            _rootCanvas = parent._rootCanvas;
        }

        // Rect in the parent's layout space.
        var aMin = parentRect.Min + parentRect.Size * anchorMin;
        var aMax = parentRect.Min + parentRect.Size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        _rect = new UiRect(min.X, min.Y, size.X, size.Y);

        // Local space scaled around the pivot, then mapped by the parent.
        _offset = pOffset + pivotPoint * (Vector2.One - scale) * pScale;
        _scale = pScale * scale;
        // Feedback scales around the rect's centre whatever the pivot, so a press shrinks a button in place.
        float v = VisualScale;
        var centre = pivotPoint + (_rect.Center - pivotPoint) * scale;
        _dOffset = pdOffset + (centre * (1f - v) + pivotPoint * (Vector2.One - scale) * v + VisualOffset) * pdScale;
        _dScale = pdScale * scale * v;

        _canvasRect = Map(_rect, _offset, _scale);
        _drawCanvasRect = Map(_rect, _dOffset, _dScale);
        _valid = true;
        Version++;
    }

    private Vector2 ScreenSizeWithoutCanvas()
    {
        var ui = Host.GetSystem<UiSystem>();
        return ui?.ScreenSize ?? new Vector2(Host.Application.ScreenWidth, Host.Application.ScreenHeight);
    }

    private static UiRect Map(UiRect r, Vector2 offset, Vector2 scale)
    {
        var a = offset + r.Min * scale;
        var b = offset + r.Max * scale;
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
