using System.Numerics;

namespace Farm.Host.Raylib;

/// <summary>
/// Finds, among a frame's solid plain quads in drawing order, the run of one sorting order with nothing
/// of another stage between its quads that is most worth drawing from a <see cref="SolidLayer"/>: the
/// run whose quads cost the most beyond showing its bounding box twice over (once to draw the layer when
/// it changes, once each frame to show it).
/// </summary>
internal sealed class SolidRuns
{
    /// <summary>What handing one more quad to the batch costs, in pixels filled for the same time.</summary>
    private const float QuadPixels = 1024f;

    private Run open;
    private bool isOpen;
    private Run best;
    private float bestSaving;

    /// <summary>
    /// The best run of the frame so far: its first quad's place in the solid plain queue, its length (0 for
    /// none), and how many of its quads served again from the last frame.
    /// </summary>
    public (int Start, int Length, int Served) Best => (best.Start, best.Length, best.Served);

    /// <summary>Where a quad of <paramref name="sortingOrder"/> at <paramref name="index"/> would stand in its run: after the open run's quads if it goes on that run, else first.</summary>
    public int Place(int sortingOrder, int index) => Continues(sortingOrder, index) ? open.Length : 0;

    public void Clear()
    {
        isOpen = false;
        best = default;
        bestSaving = 0f;
    }

    /// <summary>The quad at <paramref name="index"/> of the solid plain queue, of a sprite of <paramref name="sortingOrder"/>; <paramref name="served"/> when it is the last frame's quad again.</summary>
    public void Add(int sortingOrder, int index, in WorldQuad quad, bool served = false)
    {
        if (!Continues(sortingOrder, index))
        {
            Break();
            open = new Run(sortingOrder, index);
            isOpen = true;
        }
        open.Take(quad);
        open.Served += served ? 1 : 0;
    }

    private bool Continues(int sortingOrder, int index) => isOpen && open.SortingOrder == sortingOrder && open.Start + open.Length == index;

    /// <summary>Something of another stage comes between: the open run ends here.</summary>
    public void Break()
    {
        if (!isOpen)
        {
            return;
        }
        isOpen = false;
        var saving = open.Saving;
        if (saving > bestSaving)
        {
            (best, bestSaving) = (open, saving);
        }
    }

    private struct Run(int sortingOrder, int start)
    {
        public readonly int SortingOrder = sortingOrder;
        public readonly int Start = start;
        public int Length;
        public int Served;
        private float area;
        private Vector2 min = new(float.PositiveInfinity);
        private Vector2 max = new(float.NegativeInfinity);

        /// <summary>The pixels and quads its layer would spare each frame, less its box shown twice.</summary>
        public readonly float Saving
        {
            get
            {
                var box = Vector2.Max(max - min, Vector2.Zero);
                return area + Length * QuadPixels - 2f * box.X * box.Y;
            }
        }

        public void Take(in WorldQuad quad)
        {
            Length++;
            var across = quad.TopRight - quad.TopLeft;
            var down = quad.BottomLeft - quad.TopLeft;
            area += MathF.Abs(across.X * down.Y - across.Y * down.X);
            var (low, high) = quad.Bounds;
            (min, max) = (Vector2.Min(min, low), Vector2.Max(max, high));
        }
    }
}
