using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Layout of a UI element, beside the object's <see cref="Transform"/>. Canvas units have the origin at the
/// bottom-left and y up. The anchors are fractions of the parent rect; when both anchors of an axis are
/// equal the element has a fixed size (<see cref="sizeDelta"/>), otherwise it stretches and sizeDelta is
/// added to the anchor span. <see cref="anchoredPosition"/> places the <see cref="pivot"/> relative to the
/// anchor point (the anchor span's pivot point). The Transform's local scale (x, y) scales the element and
/// its children around the pivot, and the Z part of its local rotation turns them about the pivot
/// (anticlockwise on screen for positive angles); its position is not used by UI.
/// Results are cached and recomputed when a field, the scale, the rotation, the parent rect or the screen changed.
/// While no element of a chain is turned, the maps are plain offsets and scales; a turn anywhere above
/// switches the subtree to full 2D affine maps (hit tests then work in the element's turned local space).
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
    private Quaternion _sRotation = Quaternion.Identity;
    private float _turnCos = 1f, _turnSin;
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

    // Full maps, kept for every element (children of a turned parent compose with them).
    private bool _turned;                                   // this element or one above is rotated
    private Matrix3x2 _toCanvas = Matrix3x2.Identity, _drawToCanvas = Matrix3x2.Identity, _fromCanvas = Matrix3x2.Identity;
    private UiRect _drawFrame;                              // screen rect of the drawn shape before the turn (turned elements)
    private Vector2 _drawPivot;                             // screen point the drawn shape turns about
    private float _drawAngle;                               // screen degrees, clockwise (y down)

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

    /// <summary>
    /// Converts a canvas point into this element's layout space (the space of <see cref="Rect"/>). A turned
    /// element (or one under a turned parent) maps through its own turn and scale, so the result can be
    /// compared with <see cref="Rect"/> the way hit tests do.
    /// </summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Refresh();
        if (_turned) return Vector2.Transform(canvasPoint, _fromCanvas);
        if (_parent is null || _rootCanvasIsSelf) return canvasPoint;
        return (canvasPoint - _parent._offset) / _parent._scale;
    }

    /// <summary>Maps a point of this element's local space (the space of <see cref="Rect"/>) to canvas units, scales and turns applied.</summary>
    public Vector2 LocalToCanvas(Vector2 localPoint)
    {
        Refresh();
        return Vector2.Transform(localPoint, _toCanvas);
    }

    /// <summary>True when this element or one above it is turned by its rotation.</summary>
    public bool IsTurned { get { Refresh(); return _turned; } }

    /// <summary>Converts a screen pixel position into this element's layout space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Refresh();
        var canvasPoint = new Vector2(screen.X / _k, (_screenHeight - screen.Y) / _k);
        return CanvasToLocal(canvasPoint);
    }

    /// <summary>Whether a screen point falls inside the element's rect, tested in its turned local space.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Refresh();
        return CachedContainsScreenPoint(screen);
    }

    private bool _rootCanvasIsSelf;

    // Read after RefreshTopDown in the top-down passes, without walking up again.
    internal UiRect CachedScreenRect => ToScreen(_canvasRect);

    /// <summary>The drawn rect in screen pixels; for a turned element the box around the turned shape.</summary>
    internal UiRect CachedDrawScreenRect => ToScreen(_drawCanvasRect);

    internal bool CachedTurned => _turned;

    /// <summary>The drawn shape before its turn: draw it here, turned by <see cref="CachedDrawAngle"/> about <see cref="CachedDrawPivot"/>.</summary>
    internal UiRect CachedDrawFrame => _turned ? _drawFrame : ToScreen(_drawCanvasRect);

    internal float CachedDrawAngle => _turned ? _drawAngle : 0f;
    internal Vector2 CachedDrawPivot => _drawPivot;

    internal bool CachedContainsScreenPoint(Vector2 screen)
    {
        if (!_turned) return ToScreen(_canvasRect).Contains(screen);
        var canvasPoint = new Vector2(screen.X / _k, (_screenHeight - screen.Y) / _k);
        return _rect.Contains(Vector2.Transform(canvasPoint, _fromCanvas));
    }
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
        var rotation = Transform.LocalRotation;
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
            _toCanvas = _drawToCanvas = _fromCanvas = Matrix3x2.Identity;
            _turned = false;
            _canvasRect = _drawCanvasRect = _rect;
            _valid = true;
            Version++;
            return;
        }

        int parentVersion = parent?.Version ?? 0;
        Vector2 screenSize = parent is null ? ScreenSizeWithoutCanvas() : default;
        if (_valid && !_rootCanvasIsSelf && parentVersion == _sParentVersion && anchorMin == _sMin && anchorMax == _sMax
            && pivot == _sPivot && anchoredPosition == _sPos && sizeDelta == _sSize && scale == _sScale
            && VisualScale == _sVisualScale && VisualOffset == _sVisualOffset && (parent is not null || screenSize == _sScreen)
            && rotation == _sRotation)
            return;

        if (rotation != _sRotation)
        {
            _sRotation = rotation;
            // The turn in the canvas plane: where the rotation takes the x axis, projected onto it.
            float c = 1f - 2f * (rotation.Y * rotation.Y + rotation.Z * rotation.Z);
            float sn = 2f * (rotation.X * rotation.Y + rotation.W * rotation.Z);
            float len = MathF.Sqrt(c * c + sn * sn);
            if (len < 1e-6f || (sn == 0f && c > 0f)) { _turnCos = 1f; _turnSin = 0f; }
            else { _turnCos = c / len; _turnSin = sn / len; }
        }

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

        _turned = _turnSin != 0f || _turnCos != 1f || (parent is not null && parent._turned);
        if (_turned)
        {
            RefreshTurned(parent, pivotPoint, scale);
            _valid = true;
            Version++;
            return;
        }

        // Local space scaled around the pivot, then mapped by the parent.
        _offset = pOffset + pivotPoint * (Vector2.One - scale) * pScale;
        _scale = pScale * scale;
        // Feedback scales around the rect's centre whatever the pivot, so a press shrinks a button in place.
        float v = VisualScale;
        var centre = pivotPoint + (_rect.Center - pivotPoint) * scale;
        _dOffset = pdOffset + (centre * (1f - v) + pivotPoint * (Vector2.One - scale) * v + VisualOffset) * pdScale;
        _dScale = pdScale * scale * v;
        _toCanvas = new Matrix3x2(_scale.X, 0f, 0f, _scale.Y, _offset.X, _offset.Y);
        _drawToCanvas = new Matrix3x2(_dScale.X, 0f, 0f, _dScale.Y, _dOffset.X, _dOffset.Y);

        _canvasRect = Map(_rect, _offset, _scale);
        _drawCanvasRect = Map(_rect, _dOffset, _dScale);
        _valid = true;
        Version++;
    }

    /// <summary>Maps of an element that is turned or sits under a turned parent: scale and turn about the pivot, then the parent's map.</summary>
    private void RefreshTurned(RectTransform? parent, Vector2 pivotPoint, Vector2 scale)
    {
        var parentMap = parent?._toCanvas ?? Matrix3x2.Identity;
        var parentDraw = parent?._drawToCanvas ?? Matrix3x2.Identity;
        // Local -> parent: p -> pivot + R·S·(p - pivot); row vectors, so rows are the images of the axes.
        var local = new Matrix3x2(scale.X * _turnCos, scale.X * _turnSin, -scale.Y * _turnSin, scale.Y * _turnCos, 0f, 0f);
        local.Translation = pivotPoint - Vector2.TransformNormal(pivotPoint, local);
        // Feedback scales around the drawn centre in the parent's space and lifts along the parent's up.
        float v = VisualScale;
        var centre = Vector2.Transform(_rect.Center, local);
        var feedback = Matrix3x2.CreateScale(v, centre);
        feedback.Translation += VisualOffset;

        _toCanvas = local * parentMap;
        _drawToCanvas = local * feedback * parentDraw;
        if (!Matrix3x2.Invert(_toCanvas, out _fromCanvas)) _fromCanvas = new Matrix3x2(0f, 0f, 0f, 0f, float.NaN, float.NaN);
        _canvasRect = Bounds(_rect, _toCanvas);
        _drawCanvasRect = Bounds(_rect, _drawToCanvas);
        _offset = _toCanvas.Translation;
        _scale = AxisLengths(_toCanvas);
        _dOffset = _drawToCanvas.Translation;
        _dScale = AxisLengths(_drawToCanvas);

        // The drawn shape as an upright screen rect turned about its centre. A turn under a parent with
        // uneven scale would shear; the shear is dropped (the y axis is taken perpendicular to x).
        var d = _drawToCanvas;
        float angle = MathF.Atan2(d.M12, d.M11);
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float ax = MathF.Sqrt(d.M11 * d.M11 + d.M12 * d.M12);
        float ay = MathF.Abs(-d.M21 * sin + d.M22 * cos);
        var c = Vector2.Transform(_rect.Center, d);
        _drawPivot = new Vector2(c.X * _k, _screenHeight - c.Y * _k);
        float w = _rect.Width * ax * _k, h = _rect.Height * ay * _k;
        _drawFrame = new UiRect(_drawPivot.X - w * 0.5f, _drawPivot.Y - h * 0.5f, w, h);
        // Anticlockwise in canvas units (y up) is clockwise-negative on the y-down screen.
        _drawAngle = -angle * (180f / MathF.PI);
    }

    private static Vector2 AxisLengths(Matrix3x2 m)
        => new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    private static UiRect Bounds(UiRect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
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
