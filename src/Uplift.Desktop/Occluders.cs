using System.Numerics;

namespace Uplift.Desktop;

/// <summary>
/// Hides shapes that lie wholly behind a nearer building. Each large solid box near the eye offers the faces
/// it turns to the camera as screen rectangles drawn inside their outline; a shape whose bounding sphere
/// projects inside one of them and starts beyond that box's far side cannot show a pixel, so it is not drawn.
/// Conservative by construction: a shape is only left out when it is certainly hidden this frame, so nothing
/// pops in view as the camera moves. Arrays are sized once; a frame allocates nothing.
/// </summary>
public sealed class Occluders
{
    /// <summary>Most occluders kept a frame (the nearest are offered first by the caller's order of sight).</summary>
    public const int Capacity = 48;

    /// <summary>Boxes smaller than this on any side of the face offered hide too little to be worth testing.</summary>
    public const float MinSide = 4f;

    /// <summary>Nearer than this the eye may sit inside the box's rounding, so nothing counts as behind it.</summary>
    private const float MinDepth = 1f;

    private readonly float[] minX = new float[Capacity], maxX = new float[Capacity];
    private readonly float[] minY = new float[Capacity], maxY = new float[Capacity];
    private readonly float[] farDepth = new float[Capacity];
    private int count;
    private Vector3 eye, forward, right, up;
    private float tanH, tanV, edgeX, edgeY;

    /// <summary>
    /// Rectangles are pulled in by this many pixels: the rasteriser snaps corners to its sub-pixel grid and
    /// fills pixel centres, so a shape flush with a face's edge could still own a pixel past it.
    /// </summary>
    public const float EdgePixels = 2f;

    /// <summary>Metres (and a share of the depth) by which a hidden shape must lie beyond the box, for depth-buffer precision.</summary>
    private const float DepthMargin = 0.25f, DepthShare = 0.01f;

    public int Count => count;

    /// <summary>Starts a frame seen from <paramref name="eyePosition"/> on a target of <paramref name="pixelsWide"/> × <paramref name="pixelsHigh"/>.</summary>
    public void Begin(Vector3 eyePosition, Vector3 viewForward, Vector3 viewRight, Vector3 viewUp, float tanHalfWidth, float tanHalfHeight, int pixelsWide, int pixelsHigh)
    {
        count = 0;
        (eye, forward, right, up, tanH, tanV) = (eyePosition, viewForward, viewRight, viewUp, tanHalfWidth, tanHalfHeight);
        edgeX = 2f * EdgePixels / Math.Max(1, pixelsWide);
        edgeY = 2f * EdgePixels / Math.Max(1, pixelsHigh);
    }

    /// <summary>
    /// Offers an unrotated solid box (centre and full size in world space). Its faces that look at the eye
    /// become occluders; <paramref name="far"/> is the depth of the box's farthest corner.
    /// </summary>
    public void AddBox(Vector3 centre, Vector3 size)
    {
        if (count >= Capacity) return;
        var half = size * 0.5f;
        if (half.Y * 2f < MinSide) return;
        var far = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            far = MathF.Max(far, Vector3.Dot(corner - eye, forward));
        }
        // The X face the eye looks at, then the Z face.
        if (MathF.Abs(eye.X - centre.X) > half.X && half.Z * 2f >= MinSide)
        {
            var x = centre.X + MathF.Sign(eye.X - centre.X) * half.X;
            Face(new Vector3(x, centre.Y, centre.Z - half.Z), new Vector3(x, centre.Y, centre.Z + half.Z), half.Y, far);
        }
        if (count < Capacity && MathF.Abs(eye.Z - centre.Z) > half.Z && half.X * 2f >= MinSide)
        {
            var z = centre.Z + MathF.Sign(eye.Z - centre.Z) * half.Z;
            Face(new Vector3(centre.X - half.X, centre.Y, z), new Vector3(centre.X + half.X, centre.Y, z), half.Y, far);
        }
    }

    /// <summary>
    /// A vertical face between the mid-height points <paramref name="a"/> and <paramref name="b"/> of its two
    /// upright edges. The rectangle kept lies inside the face's outline on screen: right of both ends of the
    /// left edge, left of both ends of the right edge, below both top corners and above both bottom ones.
    /// </summary>
    private void Face(Vector3 a, Vector3 b, float halfHeight, float far)
    {
        var lift = new Vector3(0, halfHeight, 0);
        if (!Project(a - lift, out var aBottom) || !Project(a + lift, out var aTop) ||
            !Project(b - lift, out var bBottom) || !Project(b + lift, out var bTop)) return;
        var (lb, lt, rb, rt) = aBottom.X + aTop.X <= bBottom.X + bTop.X ? (aBottom, aTop, bBottom, bTop) : (bBottom, bTop, aBottom, aTop);
        // An outline turned over (the camera rolled far or upside down) gives no safe rectangle.
        if (lt.Y <= lb.Y || rt.Y <= rb.Y) return;
        var x0 = MathF.Max(lb.X, lt.X) + edgeX;
        var x1 = MathF.Min(rb.X, rt.X) - edgeX;
        var y0 = MathF.Max(lb.Y, rb.Y) + edgeY;
        var y1 = MathF.Min(lt.Y, rt.Y) - edgeY;
        if (x0 >= x1 || y0 >= y1) return;
        // The edges between the corners are straight on screen: the rectangle must also clear them. The top
        // and bottom edges run from the left corner to the right one; within [x0, x1] the top edge stays at or
        // above min(lt.Y, rt.Y) and the bottom edge at or below max(lb.Y, rb.Y), and likewise for the sides.
        minX[count] = x0;
        maxX[count] = x1;
        minY[count] = y0;
        maxY[count] = y1;
        farDepth[count] = far + DepthMargin + far * DepthShare;
        count++;
    }

    /// <summary>Screen position in units of the half screen (-1..1 across), or false behind or too near the eye.</summary>
    private bool Project(Vector3 p, out Vector2 screen)
    {
        var d = p - eye;
        var z = Vector3.Dot(d, forward);
        if (z < MinDepth)
        {
            screen = default;
            return false;
        }
        screen = new Vector2(Vector3.Dot(d, right) / (z * tanH), Vector3.Dot(d, up) / (z * tanV));
        return true;
    }

    /// <summary>
    /// True when the sphere (<paramref name="centre"/>, <paramref name="radius"/>) at view depth
    /// <paramref name="depth"/> is wholly behind one occluder.
    /// </summary>
    public bool Hides(Vector3 centre, float radius, float depth)
    {
        if (count == 0) return false;
        var near = depth - radius;
        if (near < MinDepth) return false;
        var farther = depth + radius;
        var d = centre - eye;
        var x = Vector3.Dot(d, right);
        var y = Vector3.Dot(d, up);
        // The sphere's view-space box seen from the eye: its widest extent on screen is at its nearest or farthest depth.
        var x0 = MathF.Min((x - radius) / near, (x - radius) / farther) / tanH;
        var x1 = MathF.Max((x + radius) / near, (x + radius) / farther) / tanH;
        var y0 = MathF.Min((y - radius) / near, (y - radius) / farther) / tanV;
        var y1 = MathF.Max((y + radius) / near, (y + radius) / farther) / tanV;
        for (var i = 0; i < count; i++)
        {
            if (near > farDepth[i] && x0 >= minX[i] && x1 <= maxX[i] && y0 >= minY[i] && y1 <= maxY[i]) return true;
        }
        return false;
    }
}
