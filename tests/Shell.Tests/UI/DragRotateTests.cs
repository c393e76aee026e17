/*
 * Drives a DragRotate area with a simulated pointer and reads back the yaw of one registered
 * model. The constructor builds a fresh world for each test, registers the model through LuaUtil
 * and runs one frame; DragLeft then presses and moves, while Yaw and DeltaAngle measure the turn.
 * The pointer stays pressed until a test calls Release, so frames run before that still belong to
 * the drag.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>Turning objects by dragging over a <see cref="DragRotate"/> area (400 × 400 at the origin).</summary>
public sealed class DragRotateTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly DragRotate _rotate;
    readonly SceneObject _model = new("Model");

    public DragRotateTests()
    {
        var area = _w.Add<Image>("Area", Vector2.zero, new Vector2(400, 400));
        _rotate = area.sceneObject.AddComponent<DragRotate>();
        LuaUtil.AddDragRotation(area.sceneObject, _model);
        _w.Input.MoveTo(700, 500);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    float Yaw => _model.transform.localEulerAngles.y;

    void DragLeft(int steps, float perStep)
    {
        _w.Press(300, 200);
        for (int i = 1; i <= steps; i++) _w.MoveTo(300 - perStep * i, 200);
    }

    [Fact]
    public void Dragging_left_turns_the_objects_and_the_release_coasts_to_a_stop_without_turning_back()
    {
        DragLeft(6, 15);
        float turned = Yaw;
        Assert.True(turned > 10, $"turned {turned}");
        _w.Release();

        var yaws = new List<float>();
        for (int i = 0; i < 120; i++) { _w.Frame(); yaws.Add(Yaw); }

        // Compares neighbouring frames, so one step backwards anywhere in the coasting fails; the
        // slack of 1e-3 takes up rounding in the angle.
        for (int i = 1; i < yaws.Count; i++) Assert.True(DeltaAngle(yaws[i - 1], yaws[i]) >= -1e-3f, $"turned back at frame {i}");
        Assert.Equal(0, _rotate.Tempspeed);
        Assert.Equal(yaws[^1], yaws[^10], 3);
    }

    /// <summary>
    /// Folds the difference into ±180° so that a yaw wrapping at 360 is not seen as a jump: from
    /// 350 to 5 gives -345, then 15.
    /// </summary>
    static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    [Fact]
    public void The_turn_per_frame_is_limited_and_the_reset_keeps_only_the_tilt()
    {
        _model.transform.localEulerAngles = new Vector3(20, 0, 0);
        DragLeft(3, 200);
        float before = Yaw;
        _w.Frame();
        Assert.InRange(DeltaAngle(before, Yaw), 0f, 8f * _rotate.BaseSpeed + 1e-3f);

        LuaUtil.ResetDragRotation(_rotate.sceneObject);
        Assert.Equal(new Vector3(20, 0, 0), _model.transform.localEulerAngles);
        Assert.Equal(0, _rotate.Tempspeed);
    }

    [Fact]
    public void Rigid_holds_the_base_speed_while_dragging_and_then_slows_by_the_last_step_length()
    {
        _rotate.Ondrag = true;
        Assert.Equal(5f, _rotate.Rigid());
        _rotate.Ondrag = false;
        _rotate.Cxy = 2f;
        float after = _rotate.Rigid();
        // The loss is 5 × 5 / 60 / 2, about 0.2083, which leaves about 4.7917. From 0.01 the next
        // call must give exactly 0, not a small or negative rest.
        Assert.Equal(5f - 5f * 5f * (1f / 60f) / 2f, after, 4);
        _rotate.Tempspeed = 0.01f;
        Assert.Equal(0f, _rotate.Rigid());
    }

    [Fact]
    public void Destroyed_objects_leave_the_list()
    {
        var second = new SceneObject("Second");
        LuaUtil.AddDragRotation(_rotate.sceneObject, second);
        LuaUtil.AddDragRotation(_rotate.sceneObject, null);
        EngineObject.DestroyNow(second);
        _w.Frame();

        Assert.Equal([_model], _rotate.rotateObjs);
    }
}
