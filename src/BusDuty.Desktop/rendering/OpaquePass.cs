namespace BusDuty.Desktop;

/// <summary>The solid surfaces of a camera, in the draw list's order, each batch in one call.</summary>
internal static class OpaquePass
{
    public static void Draw(DrawList list, SolidPainter painter)
    {
        list.Sort();
        var items = list.Items;
        var start = 0;
        while (start < items.Length)
        {
            var batch = items[start].Batch;
            var end = start + 1;
            while (end < items.Length && items[end].Batch == batch)
                end++;
            painter.DrawMany(list.Batch(batch), items[start..end]);
            start = end;
        }
    }
}
