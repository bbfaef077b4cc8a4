using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Lays its children out as a centred grid of square cells, with as many columns as make the cells
/// largest in the rect it has (up to <see cref="MaxCell"/>): a wide, short rect gets long rows, a
/// narrow one more rows. Rows are kept full where the count allows it (twenty cells go 4, 5 or 10
/// to a row). Re-lays whenever its rect changes size.
/// </summary>
public sealed class GridLayout : Component
{
    private Vector2 _laidOutFor = new(-1, -1);
    private int _laidOutCount = -1;

    public float MaxCell { get; set; } = 110f;
    public float Spacing { get; set; } = 22f;

    /// <summary>Columns chosen by the last layout.</summary>
    public int Columns { get; private set; }

    /// <summary>Side of a cell chosen by the last layout, in canvas units.</summary>
    public float Cell { get; private set; }

    /// <summary>Columns and cell side that make the largest cells for <paramref name="count"/> items in a rect of this size.</summary>
    public static (int Columns, float Cell) Fit(int count, Vector2 size, float maxCell, float spacing)
    {
        int bestColumns = 1;
        float bestCell = 0f;
        bool anyDivisor = false;
        for (int c = 2; c < count; c++) anyDivisor |= count % c == 0;
        for (int columns = 1; columns <= Math.Max(1, count); columns++)
        {
            if (anyDivisor && count % columns != 0) continue;
            int rows = (count + columns - 1) / columns;
            float cell = MathF.Min(maxCell, MathF.Min(
                (size.X - (columns - 1) * spacing) / columns,
                (size.Y - (rows - 1) * spacing) / rows));
            // Among equal sizes the squarer grid reads better, so only a strictly larger cell wins.
            if (cell > bestCell + 0.01f)
            {
                bestCell = cell;
                bestColumns = columns;
            }
        }
        return (bestColumns, MathF.Max(0f, bestCell));
    }

    protected internal override void OnEnable() => Layout();

    protected internal override void OnFrame() => Layout();

    public void Layout()
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } own) return;
        var size = own.LayoutRect.Size;
        var children = SceneObject.Children;
        if (size == _laidOutFor && children.Count == _laidOutCount) return;
        _laidOutFor = size;
        _laidOutCount = children.Count;
        var (columns, cell) = Fit(children.Count, size, MaxCell, Spacing);
        Columns = columns;
        Cell = cell;
        int rows = (children.Count + columns - 1) / Math.Max(1, columns);
        float pitch = cell + Spacing;
        var origin = new Vector2(-(columns - 1) * pitch / 2f, (rows - 1) * pitch / 2f);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<RectTransform>() is not { } rt) continue;
            var at = origin + new Vector2(i % columns * pitch, -(i / columns) * pitch);
            rt.Place(new Vector2(0.5f, 0.5f), at, new Vector2(cell, cell));
        }
    }
}
