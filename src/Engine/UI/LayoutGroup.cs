using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Places the active children of its rect in a column, a row or a grid, in hierarchy order, after
/// LateUpdate each frame (or at once with <see cref="Apply"/>). Children are anchored at the top-left and
/// keep their own size unless <see cref="controlChildWidth"/>/<see cref="controlChildHeight"/> stretch them
/// across the group; grid cells all get <see cref="cellSize"/>. With <see cref="fitContent"/> the group
/// grows or shrinks along its main axis to hold the children (the content of a scroll view).
/// </summary>
[Require(typeof(RectTransform))]
public sealed class LayoutGroup : Behaviour
{
    public LayoutDirection direction = LayoutDirection.Vertical;
    public UiPadding padding = new();

    /// <summary>Gap between children: x between columns, y between rows.</summary>
    public Vector2 spacing = new(16f, 16f);

    public Vector2 cellSize = new(200f, 200f);

    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int constraintCount;

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool controlChildWidth;
    public bool controlChildHeight;
    public bool fitContent;

    private readonly List<RectTransform> _children = new();

    protected override void OnEnable() => SystemMembership.Follow<UiSystem, LayoutGroup>(this, true);
    protected override void OnDisable() => SystemMembership.Follow<UiSystem, LayoutGroup>(this, false);

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        var rt = RectTransform.Of(SceneObject);
        _children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i].SceneObject;
            if (!o.ActiveSelf || o.DestroyPending) continue;
            var child = o.GetComponent<RectTransform>();
            if (child is not null) _children.Add(child);
        }
        var pad = padding ?? new UiPadding();
        int n = _children.Count;

        // Size of the block of children, to fit the group or to align it inside.
        Vector2 block;
        int columns = 1, rows = 1;
        var rect = rt.Rect;
        float innerW = rect.Width - pad.left - pad.right, innerH = rect.Height - pad.top - pad.bottom;
        switch (direction)
        {
            case LayoutDirection.Vertical:
            {
                float h = 0f, w = 0f;
                for (int i = 0; i < n; i++)
                {
                    h += _children[i].sizeDelta.Y + (i > 0 ? spacing.Y : 0f);
                    w = MathF.Max(w, _children[i].sizeDelta.X);
                }
                block = new Vector2(controlChildWidth ? innerW : w, h);
                break;
            }
            case LayoutDirection.Horizontal:
            {
                float w = 0f, h = 0f;
                for (int i = 0; i < n; i++)
                {
                    w += _children[i].sizeDelta.X + (i > 0 ? spacing.X : 0f);
                    h = MathF.Max(h, _children[i].sizeDelta.Y);
                }
                block = new Vector2(w, controlChildHeight ? innerH : h);
                break;
            }
            default:
            {
                columns = constraintCount > 0 ? constraintCount
                    : Math.Max(1, (int)MathF.Floor((innerW + spacing.X) / MathF.Max(1f, cellSize.X + spacing.X)));
                columns = Math.Max(1, Math.Min(columns, Math.Max(1, n)));
                rows = n == 0 ? 0 : (n + columns - 1) / columns;
                block = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows == 0 ? 0f : rows * cellSize.Y + (rows - 1) * spacing.Y);
                break;
            }
        }

        if (fitContent)
        {
            // Grow the rect along the main axis; the grid grows downwards.
            if (direction == LayoutDirection.Horizontal) rt.sizeDelta = new Vector2(rt.sizeDelta.X + (block.X + pad.left + pad.right - rect.Width), rt.sizeDelta.Y);
            else rt.sizeDelta = new Vector2(rt.sizeDelta.X, rt.sizeDelta.Y + (block.Y + pad.top + pad.bottom - rect.Height));
            rect = rt.Rect;
            innerW = rect.Width - pad.left - pad.right;
            innerH = rect.Height - pad.top - pad.bottom;
        }

        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float startX = pad.left + Align(innerW - block.X, col);
        float startY = pad.top + Align(innerH - block.Y, row);

        float cursor = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = _children[i];
            Vector2 size = c.sizeDelta, topLeft;
            switch (direction)
            {
                case LayoutDirection.Vertical:
                    if (controlChildWidth) size.X = innerW;
                    topLeft = new Vector2(startX + Align(block.X - size.X, col), startY + cursor);
                    cursor += size.Y + spacing.Y;
                    break;
                case LayoutDirection.Horizontal:
                    if (controlChildHeight) size.Y = innerH;
                    topLeft = new Vector2(startX + cursor, startY + Align(block.Y - size.Y, row));
                    cursor += size.X + spacing.X;
                    break;
                default:
                    size = cellSize;
                    topLeft = new Vector2(startX + (i % columns) * (cellSize.X + spacing.X), startY + (i / columns) * (cellSize.Y + spacing.Y));
                    break;
            }
            var anchor = new Vector2(0f, 1f);
            if (c.anchorMin != anchor) c.anchorMin = anchor;
            if (c.anchorMax != anchor) c.anchorMax = anchor;
            if (c.sizeDelta != size) c.sizeDelta = size;
            var pos = new Vector2(topLeft.X + size.X * c.pivot.X, -topLeft.Y - size.Y * (1f - c.pivot.Y));
            if (c.anchoredPosition != pos) c.anchoredPosition = pos;
        }
        _children.Clear();
    }

    private static float Align(float free, int slot) => slot switch { 0 => 0f, 1 => free * 0.5f, _ => free };
}
