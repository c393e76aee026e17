/*
 * Builds the mesh of the Filled type from the drawn area and the sprite's outer UVs. Axis fills
 * move one edge of the area together with the matching UV edge and add a single quad. Partial
 * radial fills use one, two or four sections: SetSection places each section of the two- and
 * four-part sweeps, RadialCut trims it to its share of the angle and AddQuad adds what is left.
 * Positions and UVs pass through per-thread scratch arrays, so a section must be added before the
 * next is written over it.
 */
namespace Wex.Engine.UI;

// Filled sprites: a fraction along an axis, or swept around a corner, an edge's midpoint or the centre.
public partial class Image
{
    [ThreadStatic] static Vector3[]? t_xy, t_uv;
    /// <summary>
    /// Created on first use in each thread, because an initialiser on a ThreadStatic field runs for
    /// one thread only and would leave null in the others.
    /// </summary>
    static Vector3[] s_xy => t_xy ??= new Vector3[4];
    static Vector3[] s_uv => t_uv ??= new Vector3[4];

    void GenerateFilledSprite(MeshBuilder vh, Sprite s, bool lPreserveAspect)
    {
        vh.Clear();
        // Returning after Clear leaves the mesh empty, so nothing is drawn for a fill this small.
        if (_fillAmount < 0.001f) return;
        var v = GetDrawingDimensions(s, lPreserveAspect);
        var outer = SpriteGeometry.OuterUV(s);
        float tx0 = outer.x, ty0 = outer.y, tx1 = outer.z, ty1 = outer.w;

        if (_fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (_fillMethod == FillMethod.Horizontal)
            {
                float fill = (tx1 - tx0) * _fillAmount;
                // Position and UV are cut by the same fraction, so the picture is cropped and not
                // squeezed. With 0.25 from the right over x 0 to 200 and u 0 to 1, x starts at 150
                // and u at 0.75.
                if (_fillOrigin == 1) { v.x = v.z - (v.z - v.x) * _fillAmount; tx0 = tx1 - fill; }
                else { v.z = v.x + (v.z - v.x) * _fillAmount; tx1 = tx0 + fill; }
            }
            else
            {
                float fill = (ty1 - ty0) * _fillAmount;
                if (_fillOrigin == 1) { v.y = v.w - (v.w - v.y) * _fillAmount; ty0 = ty1 - fill; }
                else { v.w = v.y + (v.w - v.y) * _fillAmount; ty1 = ty0 + fill; }
            }
        }

        // The order is bottom-left, top-left, top-right, bottom-right. RadialCut finds
        // neighbouring and opposite corners by index, so both arrays must keep it.
        s_xy[0] = new Vector3(v.x, v.y); s_xy[1] = new Vector3(v.x, v.w); s_xy[2] = new Vector3(v.z, v.w); s_xy[3] = new Vector3(v.z, v.y);
        s_uv[0] = new Vector3(tx0, ty0); s_uv[1] = new Vector3(tx0, ty1); s_uv[2] = new Vector3(tx1, ty1); s_uv[3] = new Vector3(tx1, ty0);
        Rgba32 c = color;

        if (_fillAmount >= 1f || _fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            AddQuad(vh, s_xy, c, s_uv);
            return;
        }

        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                if (RadialCut(s_xy, s_uv, _fillAmount, _fillClockwise, _fillOrigin)) AddQuad(vh, s_xy, c, s_uv);
                break;
            case FillMethod.Radial180:
                for (int side = 0; side < 2; side++)
                {
                    float fx0, fx1, fy0, fy1;
                    if (_fillOrigin == 0 || _fillOrigin == 2)
                    {
                        fy0 = 0f; fy1 = 1f;
                        if (side == 0) { fx0 = 0f; fx1 = 0.5f; } else { fx0 = 0.5f; fx1 = 1f; }
                    }
                    else
                    {
                        fx0 = 0f; fx1 = 1f;
                        if (side == 0) { fy0 = 0.5f; fy1 = 1f; } else { fy0 = 0f; fy1 = 0.5f; }
                    }
                    SetSection(v, tx0, ty0, tx1, ty1, fx0, fx1, fy0, fy1);
                    // Each half takes its turn in the sweep. At 0.75 clockwise from Bottom, the
                    // left half gets 1.5, clamped to 1, and the right half 0.5. The corner index
                    // is then 3 for the left and 0 for the right, both being the bottom centre.
                    float val = _fillClockwise ? _fillAmount * 2f - side : _fillAmount * 2f - (1 - side);
                    if (RadialCut(s_xy, s_uv, FloatMath.Clamp01(val), _fillClockwise, (side + _fillOrigin + 3) % 4))
                        AddQuad(vh, s_xy, c, s_uv);
                }
                break;
            case FillMethod.Radial360:
                for (int corner = 0; corner < 4; corner++)
                {
                    float fx0, fx1, fy0, fy1;
                    if (corner < 2) { fx0 = 0f; fx1 = 0.5f; } else { fx0 = 0.5f; fx1 = 1f; }
                    if (corner == 0 || corner == 3) { fy0 = 0f; fy1 = 0.5f; } else { fy0 = 0.5f; fy1 = 1f; }
                    SetSection(v, tx0, ty0, tx1, ty1, fx0, fx1, fy0, fy1);
                    // Each quarter has a rank in the sweep, shifted by the origin. At 0.6
                    // clockwise from Bottom the values are 2.4, 1.4, 0.4 and -0.6, so two quarters
                    // are full, the third is cut and the last is dropped.
                    float val = _fillClockwise
                        ? _fillAmount * 4f - ((corner + _fillOrigin) % 4)
                        : _fillAmount * 4f - (3 - ((corner + _fillOrigin) % 4));
                    // The corner opposite a quarter's own outer corner is the centre of the whole
                    // area, which is the pivot.
                    if (RadialCut(s_xy, s_uv, FloatMath.Clamp01(val), _fillClockwise, (corner + 2) % 4))
                        AddQuad(vh, s_xy, c, s_uv);
                }
                break;
        }
    }

    /// <summary>
    /// Sets x and y of all four entries from the whole area, not from what the arrays held, so the
    /// cut made to the previous section leaves no trace.
    /// </summary>
    static void SetSection(Vector4 v, float tx0, float ty0, float tx1, float ty1, float fx0, float fx1, float fy0, float fy1)
    {
        s_xy[0].x = FloatMath.Lerp(v.x, v.z, fx0); s_xy[1].x = s_xy[0].x;
        s_xy[2].x = FloatMath.Lerp(v.x, v.z, fx1); s_xy[3].x = s_xy[2].x;
        s_xy[0].y = FloatMath.Lerp(v.y, v.w, fy0); s_xy[1].y = FloatMath.Lerp(v.y, v.w, fy1);
        s_xy[2].y = s_xy[1].y; s_xy[3].y = s_xy[0].y;
        s_uv[0].x = FloatMath.Lerp(tx0, tx1, fx0); s_uv[1].x = s_uv[0].x;
        s_uv[2].x = FloatMath.Lerp(tx0, tx1, fx1); s_uv[3].x = s_uv[2].x;
        s_uv[0].y = FloatMath.Lerp(ty0, ty1, fy0); s_uv[1].y = FloatMath.Lerp(ty0, ty1, fy1);
        s_uv[2].y = s_uv[1].y; s_uv[3].y = s_uv[0].y;
    }

    /// <summary>Cuts a quad to the part swept from <paramref name="corner"/> by the fill fraction of a right angle.</summary>
    static bool RadialCut(Vector3[] xy, Vector3[] uv, float fill, bool invert, int corner)
    {
        if (fill < 0.001f) return false;
        // A clockwise sweep starts on the vertical side at even corners but on the horizontal side
        // at odd ones, so the flag is flipped to mean "keep the part beyond the angle" at either
        // kind.
        if ((corner & 1) == 1) invert = !invert;
        if (!invert && fill > 0.999f) return true;
        float angle = FloatMath.Clamp01(fill);
        if (invert) angle = 1f - angle;
        angle *= 90f * FloatMath.DegToRad;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // Both arrays get the same cosine and sine, used as fractions of the quad's width and
        // height. The texture therefore stays in place, and a half fill reaches the opposite
        // corner whatever the aspect.
        RadialCut(xy, cos, sin, invert, corner);
        RadialCut(uv, cos, sin, invert, corner);
        return true;
    }

    /// <summary>
    /// Moves vertices so the quad keeps one side of a ray from the pivot i0, which is never
    /// written. When the kept part is a triangle, two vertices end up on the same point.
    /// </summary>
    static void RadialCut(Vector3[] xy, float cos, float sin, bool invert, int corner)
    {
        int i0 = corner, i1 = (corner + 1) % 4, i2 = (corner + 2) % 4, i3 = (corner + 3) % 4;
        if ((corner & 1) == 1)
        {
            if (sin > cos)
            {
                cos /= sin; sin = 1f;
                if (invert) { xy[i1].x = FloatMath.Lerp(xy[i0].x, xy[i2].x, cos); xy[i2].x = xy[i1].x; }
            }
            else if (cos > sin)
            {
                sin /= cos; cos = 1f;
                if (!invert) { xy[i2].y = FloatMath.Lerp(xy[i0].y, xy[i2].y, sin); xy[i3].y = xy[i2].y; }
            }
            else { cos = 1f; sin = 1f; }
            if (!invert) xy[i3].x = FloatMath.Lerp(xy[i0].x, xy[i2].x, cos);
            else xy[i1].y = FloatMath.Lerp(xy[i0].y, xy[i2].y, sin);
        }
        else
        {
            if (cos > sin)
            {
                // Scales the ray until it meets the far edge. At 22.5 degrees the sine becomes
                // 0.414 and the cosine 1, so the ray leaves through the side at 41.4 percent of
                // the height.
                sin /= cos; cos = 1f;
                if (!invert) { xy[i1].y = FloatMath.Lerp(xy[i0].y, xy[i2].y, sin); xy[i2].y = xy[i1].y; }
            }
            else if (sin > cos)
            {
                cos /= sin; sin = 1f;
                if (invert) { xy[i2].x = FloatMath.Lerp(xy[i0].x, xy[i2].x, cos); xy[i3].x = xy[i2].x; }
            }
            else { cos = 1f; sin = 1f; }
            // Reads only the axis of i2 that the step above left alone for this flag, so the order
            // of the two steps doesn't spoil the value.
            if (invert) xy[i3].y = FloatMath.Lerp(xy[i0].y, xy[i2].y, sin);
            else xy[i1].x = FloatMath.Lerp(xy[i0].x, xy[i2].x, cos);
        }
    }
}
