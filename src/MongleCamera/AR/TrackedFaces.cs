using System.Drawing;
using System.Numerics;

namespace MongleCamera.AR;

/// <summary>
/// The faces the camera follows at once, at most <see cref="MaxFaces"/>, and who is who from frame to frame. A face
/// keeps its slot (so its filters, pose and props) while it is tracked; a box of this frame belongs to the tracked
/// face it overlaps most (enough, or each box holding the other's centre); a new face takes the first free slot, or, when all are taken, the slot of a smaller face
/// (the largest faces are the ones followed).
/// </summary>
public sealed class TrackedFaces : IDisposable
{
    public const int MaxFaces = 3;

    /// <summary>Boxes overlapping by this share of their union are the same face.</summary>
    public const float SameFaceOverlap = 0.3f;

    /// <summary>
    /// Two followed faces whose boxes share this much of the smaller one cannot both be faces: one has run onto the
    /// other (the fit of a face beside or behind another slides over and stretches across both).
    /// </summary>
    public const float MergedShare = 0.5f;

    private const int MaxCandidates = 32;

    private readonly TrackedFace[] slots = new TrackedFace[MaxFaces];
    private readonly int[] order = new int[MaxCandidates];
    private readonly float[] areas = new float[MaxCandidates];
    private int lastId;
    private int limit = MaxFaces;

    public TrackedFaces(int landmarkCount)
    {
        LandmarkCount = landmarkCount;
        for (var i = 0; i < MaxFaces; i++) slots[i] = new TrackedFace(i, landmarkCount);
    }

    public int LandmarkCount { get; }

    /// <summary>How many faces may be followed (1 to <see cref="MaxFaces"/>); slots beyond it let their faces go.</summary>
    public int Limit
    {
        get => limit;
        set => limit = Math.Clamp(value, 1, MaxFaces);
    }

    public int Count => MaxFaces;

    public TrackedFace this[int slot] => slots[slot];

    public int TrackedCount
    {
        get
        {
            var n = 0;
            foreach (var f in slots) if (f.IsTracked) n++;
            return n;
        }
    }

    /// <summary>Whether every slot the limit allows has a face.</summary>
    public bool Full => TrackedCount >= limit;

    /// <summary>Notes where each face stood before this frame's tracking; a slot beyond the limit lets its face go.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < MaxFaces; i++)
        {
            var f = slots[i];
            if (i >= limit) f.Id = 0;
            if (f.IsTracked && f.WasTracked) f.RecentCentre += (Centre(f.Box) - f.RecentCentre) * RecentShare;
            f.WasTracked = f.IsTracked;
            f.PreviousBox = f.Box;
        }
    }

    /// <summary>The share of a frame's centre in <see cref="TrackedFace.RecentCentre"/>.</summary>
    private const float RecentShare = 0.1f;

    /// <summary>The tracked face <paramref name="box"/> belongs to (the one it overlaps most); null for a new face.</summary>
    public TrackedFace? OwnerOf(RectangleF box)
    {
        TrackedFace? best = null;
        var bestOverlap = 0f;
        foreach (var f in slots)
        {
            if (!f.IsTracked) continue;
            var overlap = Overlap(f.Box, box);
            if (!Same(f.Box, box, overlap) || (best is not null && overlap <= bestOverlap)) continue;
            best = f;
            bestOverlap = overlap;
        }
        return best;
    }

    /// <summary>
    /// Shares the boxes of a detection out to the tracked faces, most overlapping pairs first, each face one box at
    /// most: <paramref name="boxOf"/> gets the index of each slot's box (-1 for none). A head that comes up in front
    /// of another overlaps it a little; the face behind keeps its own, more overlapping box.
    /// </summary>
    public void Share(ReadOnlySpan<RectangleF> boxes, Span<int> boxOf)
    {
        boxOf.Fill(-1);
        var n = Math.Min(boxes.Length, MaxCandidates);
        Span<bool> used = stackalloc bool[MaxCandidates];
        while (true)
        {
            int bestSlot = -1, bestBox = -1;
            var bestOverlap = -1f;
            foreach (var f in slots)
            {
                if (!f.IsTracked || boxOf[f.Slot] >= 0) continue;
                for (var k = 0; k < n; k++)
                {
                    if (used[k]) continue;
                    var overlap = Overlap(f.Box, boxes[k]);
                    if (!Same(f.Box, boxes[k], overlap) || overlap <= bestOverlap) continue;
                    (bestSlot, bestBox, bestOverlap) = (f.Slot, k, overlap);
                }
            }
            if (bestSlot < 0) return;
            boxOf[bestSlot] = bestBox;
            used[bestBox] = true;
        }
    }

    /// <summary>Boxes of one face: overlapping enough, or each holding the other's centre.</summary>
    private static bool Same(RectangleF a, RectangleF b, float overlap) =>
        overlap >= SameFaceOverlap || (Contains(a, Centre(b)) && Contains(b, Centre(a)));

    /// <summary>
    /// A slot for a new face of <paramref name="box"/>: the first free one, else that of the smallest tracked face when
    /// it is smaller than this one; null when the faces followed are all larger. The slot gets a new identity.
    /// </summary>
    public TrackedFace? Admit(RectangleF box)
    {
        TrackedFace? slot = null;
        for (var i = 0; i < limit && slot is null; i++)
            if (!slots[i].IsTracked) slot = slots[i];
        if (slot is null)
        {
            for (var i = 0; i < limit; i++)
                if (Area(slots[i].Box) < Area(box) && (slot is null || Area(slots[i].Box) < Area(slot.Box))) slot = slots[i];
            if (slot is null) return null;
        }
        slot.Id = ++lastId;
        slot.WasTracked = false;
        slot.Box = box;
        slot.PreviousBox = box;
        slot.RecentCentre = Centre(box);
        return slot;
    }

    /// <summary>The face of this slot is gone; its props hide.</summary>
    public static void Lose(TrackedFace face) => face.Id = 0;

    /// <summary>
    /// Two followed faces whose boxes run into each other (one head passed behind the other, or a fit slid over onto
    /// the face beside it): the one that has come further of late lets go (the fit that slid over crossed the gap
    /// between the heads; the face it slid onto only moved with its head), or the newer one; a face hidden behind
    /// another is found again by the detector when it comes out.
    /// </summary>
    public void DropMerged()
    {
        for (var i = 0; i < MaxFaces; i++)
            for (var j = i + 1; j < MaxFaces; j++)
            {
                TrackedFace a = slots[i], b = slots[j];
                if (!a.IsTracked || !b.IsTracked || SharedOfSmaller(a.Box, b.Box) < MergedShare) continue;
                Lose(Jump(a) > Jump(b) ? a : b);
            }
    }

    /// <summary>How far a face's box has come from where it has been of late, as a share of its size; a face new this frame counts as the furthest.</summary>
    private static float Jump(TrackedFace f)
    {
        if (!f.WasTracked) return float.MaxValue;
        var size = Math.Max(1f, Math.Max(f.Box.Width, f.Box.Height));
        return Vector2.Distance(Centre(f.Box), f.RecentCentre) / size;
    }

    /// <summary>The share of the smaller box that lies in the other.</summary>
    private static float SharedOfSmaller(RectangleF a, RectangleF b)
    {
        var w = Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left);
        var h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Top, b.Top);
        var smaller = Math.Min(Area(a), Area(b));
        return w <= 0 || h <= 0 || smaller <= 0 ? 0 : w * h / smaller;
    }

    /// <summary>The indices of <paramref name="boxes"/> (at most 32), largest first.</summary>
    public ReadOnlySpan<int> LargestFirst(ReadOnlySpan<RectangleF> boxes)
    {
        var n = Math.Min(boxes.Length, MaxCandidates);
        for (var i = 0; i < n; i++)
        {
            var area = Area(boxes[i]);
            var j = i - 1;
            while (j >= 0 && areas[j] < area)
            {
                order[j + 1] = order[j];
                areas[j + 1] = areas[j];
                j--;
            }
            order[j + 1] = i;
            areas[j + 1] = area;
        }
        return order.AsSpan(0, n);
    }

    /// <summary>Every face let go.</summary>
    public void Clear()
    {
        foreach (var f in slots) f.Id = 0;
    }

    /// <summary>The camera starts again: every face let go, the smoothing begun afresh.</summary>
    public void Restart()
    {
        Clear();
        foreach (var f in slots) f.Filters.Create(LandmarkCount);
    }

    public static float Overlap(RectangleF a, RectangleF b)
    {
        var w = Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left);
        var h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Top, b.Top);
        if (w <= 0 || h <= 0) return 0;
        var inter = w * h;
        var union = Area(a) + Area(b) - inter;
        return union <= 0 ? 0 : inter / union;
    }

    private static float Area(RectangleF r) => Math.Max(0, r.Width) * Math.Max(0, r.Height);
    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
    private static bool Contains(RectangleF r, Vector2 p) => r.Width > 0 && r.Height > 0 && r.Contains(p.X, p.Y);

    public void Dispose()
    {
        foreach (var f in slots) f.Dispose();
    }
}
