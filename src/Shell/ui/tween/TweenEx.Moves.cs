/*
 * Builds the move, jump, path and size tweens of the chain. Most methods make one tween on the
 * transform and pass it to Add, which appends it to curSeq or, when there is none, leaves it
 * running on its own. Jumps go through Current instead, which also makes them the sequence that
 * later calls extend. A refused path, or an anchor or size tween on a transform that is no
 * LayoutRect, adds nothing and still returns the component, so the chain goes on.
 */
using Wex.Engine;
using Wex.Engine.Tweening;

public partial class TweenEx
{
    /// <summary>A path handed in by a script is refused beyond this many points.</summary>
    public const int MaxPathPoints = 1024;

    public TweenEx DOMoveX(float x, float time, bool b) => Add(transform.TweenMoveX(x, time, b));
    public TweenEx DOMoveY(float y, float time, bool b) => Add(transform.TweenMoveY(y, time, b));
    public TweenEx DOMoveZ(float z, float time, bool b) => Add(transform.TweenMoveZ(z, time, b));
    public TweenEx DOMove(float posx, float posy, float posz, float time, bool b) => Add(transform.TweenMove(new Vector3(posx, posy, posz), time, b));

    public TweenEx DOLocalMoveX(float x, float time, bool b) => Add(transform.TweenLocalMoveX(x, time, b));
    public TweenEx DOLocalMoveY(float y, float time, bool b) => Add(transform.TweenLocalMoveY(y, time, b));
    public TweenEx DOLocalMoveZ(float z, float time, bool b) => Add(transform.TweenLocalMoveZ(z, time, b));
    public TweenEx DOLocalMove(float posx, float posy, float posz, float time, bool b) => Add(transform.TweenLocalMove(new Vector3(posx, posy, posz), time, b));

    /// <summary>The anchored position to (posx, posy); <paramref name="posz"/> is not used.</summary>
    public TweenEx DOAnchorPos(float posx, float posy, float posz, float time, bool b) =>
        transform is LayoutRect rect ? Add(rect.TweenAnchorPos(new Vector2(posx, posy), time, b)) : this;

    /// <summary>A jump to <paramref name="pos"/>; the jump's own sequence becomes the current one, so the settings that follow shape it.</summary>
    public TweenEx DOJump(Vector3 pos, float time, bool b, float jumpPower, int jumps) =>
        Current(transform.TweenJump(pos, jumpPower, jumps, time, b));

    public TweenEx DOLocalJump(Vector3 spos, float time, bool b, float jumpPower, int jumps) =>
        Current(transform.TweenLocalJump(spos, jumpPower, jumps, time, b));

    TweenEx Current(Sequence jump)
    {
        // Appending comes first, while curSeq is still the outer sequence; the other way round the
        // jump would be appended to itself. After Play(1), DOJump and DOMoveX, the move sits in
        // the jump's sequence, while key 1 still maps to the outer one. Without a Play, curSeq
        // goes from null to the jump, which gets no entry in seqDict.
        curSeq?.Append(jump);
        curSeq = jump;
        return this;
    }

    public TweenEx DOPath(Vector3[]? path, float time) =>
        CheckedPath(path) ? Add(transform.TweenPath(path!, time, PathShape.CatmullRom, PathFacing.Full3D, 10)) : this;

    public TweenEx DOLocalPath(Vector3[]? path, float time) =>
        CheckedPath(path) ? Add(transform.TweenLocalPath(path!, time, PathShape.CatmullRom, PathFacing.Full3D, 10)) : this;

    static bool CheckedPath(Vector3[]? path)
    {
        // Null and empty paths are dropped without a warning; 1024 points pass, 1025 do not.
        if (path is null || path.Length == 0) return false;
        if (path.Length > MaxPathPoints)
        {
            Log.Warning($"TweenEx: a path of {path.Length} points is refused (at most {MaxPathPoints})");
            return false;
        }
        foreach (var p in path)
        {
            // One NaN or infinite coordinate refuses the whole path, not just its point.
            if (float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z)) continue;
            Log.Warning("TweenEx: a path with a point that is not a finite number is refused");
            return false;
        }
        return true;
    }

    public TweenEx DOSizeDelta(float sizex, float sizey, float time) =>
        transform is LayoutRect rect ? Add(rect.TweenSizeDelta(new Vector2(sizex, sizey), time, false)) : this;
}
