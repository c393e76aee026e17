/*
 * Places 2D shapes so that they touch, overlap or part, and checks the reports both sides receive.
 * Box pairs a shape with a ContactLog, the engine calls the log's methods during a frame, and the
 * tests then compare the collected lines. Each frame runs one fixed step, so the number of frames
 * sets the number of reports.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Physics2D;

/// <summary>Writes down every report it receives, with the frame step it came in.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> lines = [];
    public readonly List<FramePhase> phases = [];
    public Contact2D? lastContact;
    /// <summary>
    /// Copied when the contact begins, since lastContact is a reference that tests read only after
    /// later steps.
    /// </summary>
    public Vector2 beginPoint;

    void Note(string what, string other)
    {
        lines.Add($"{what} {other}");
        // Added together with the line, so a phase and its line share an index.
        phases.Add(EngineHost.Current.Phase);
    }

    /// <summary>
    /// These handlers are private and override nothing, so the engine has to find them by name;
    /// renaming one would silence its reports.
    /// </summary>
    void OnContactBegin2D(Contact2D c) { lastContact = c; beginPoint = c.point; Note("begin", c.otherObject.name); }
    void OnContactStay2D(Contact2D c) => Note("stay", c.otherObject.name);
    void OnContactEnd2D(Contact2D c) => Note("end", c.otherObject.name);
    void OnOverlapBegin2D(Shape2D other) => Note("enter", other.name);
    void OnOverlapStay2D(Shape2D other) => Note("inside", other.name);
    void OnOverlapEnd2D(Shape2D other) => Note("leave", other.name);
}

public sealed class ContactReportTests : IDisposable
{
    // One fixed step (0.02 s) per frame.
    readonly TestHost _t = new(0.02);

    public void Dispose() => _t.Dispose();

    static (BoxShape2D shape, ContactLog log) Box(string name, float x, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(x, 0, 0);
        var shape = o.AddComponent<BoxShape2D>();
        shape.isTrigger = trigger;
        return (shape, o.AddComponent<ContactLog>());
    }

    [Fact]
    public void Both_objects_hear_begin_stay_and_end_in_the_fixed_step()
    {
        var (_, wallLog) = Box("wall", 0f);
        var (mover, moverLog) = Box("mover", -3f);
        // Both boxes are 1 wide and so meet while their centres are at most 1 apart. The seven
        // places give nothing at -3, a begin at -0.5, stays at 0, 0.9 and 1, an end at 2 and
        // nothing at 3.
        float[] xs = [-3f, -0.5f, 0f, 0.9f, 1f, 2f, 3f];
        foreach (var x in xs)
        {
            mover.transform.position = new Vector3(x, 0, 0);
            _t.Frame();
        }

        // Touching at x = 1 still counts; at 2 they are apart.
        Assert.Equal(["begin mover", "stay mover", "stay mover", "stay mover", "end mover"], wallLog.lines);
        Assert.Equal(["begin wall", "stay wall", "stay wall", "stay wall", "end wall"], moverLog.lines);
        Assert.All(wallLog.phases, p => Assert.Equal(FramePhase.FixedPasses, p));
        // Each side gets the contact from its own view: shape is its own, otherShape the one it
        // met.
        Assert.Same(mover, wallLog.lastContact!.otherShape);
        Assert.Equal("wall", wallLog.lastContact.shape.name);
        // The wall spans -0.5 to 0.5 and the mover, at -0.5, spans -1 to 0. They share -0.5 to 0,
        // whose middle is -0.25.
        Assert.Equal(-0.25f, wallLog.beginPoint.x, 3); // middle of the boxes' overlap when they met
    }

    [Fact]
    public void A_trigger_on_either_side_reports_overlaps_with_the_other_shape()
    {
        // Only the zone is a trigger, yet both logs get overlap reports and neither gets a
        // contact.
        var (_, zoneLog) = Box("zone", 0f, trigger: true);
        var (player, playerLog) = Box("player", 0.5f);
        _t.Frame(2);
        player.transform.position = new Vector3(5, 0, 0);
        _t.Frame();

        Assert.Equal(["enter player", "inside player", "leave player"], zoneLog.lines);
        Assert.Equal(["enter zone", "inside zone", "leave zone"], playerLog.lines);
    }

    [Fact]
    public void Ends_come_before_begins_and_disabled_or_destroyed_shapes_end_their_pairs()
    {
        var (_, hubLog) = Box("hub", 0f);
        // Created before b but placed to its right, so "begin b" coming first shows that position
        // decides, not age.
        var (a, _) = Box("a", 0.5f);
        var (_, bLog) = Box("b", -0.5f);
        _t.Frame();
        // Leaving and c's arrival fall into the same step, which puts "end a" and "begin c" side
        // by side.
        a.transform.position = new Vector3(9, 0, 0);
        var (_, _) = Box("c", 0.2f);
        _t.Frame();
        // Begins of one step come in sweep order (left to right).
        Assert.Equal(["begin b", "begin a", "end a", "begin c", "stay b"], hubLog.lines);

        hubLog.lines.Clear();
        bLog.sceneObject.GetComponent<BoxShape2D>()!.enabled = false;
        // The object is gone before the step runs, but the end report must still give its name.
        EngineObject.DestroyNow(SceneObject.Find("c")!);
        _t.Frame();
        Assert.Equal(2, hubLog.lines.Count);
        // Sorted, because the order of two ends within one step is left open.
        Assert.Equal(["end b", "end c"], hubLog.lines.Order());
        Assert.Contains("end hub", bLog.lines); // its behaviour is still enabled
    }

    [Fact]
    public void Shapes_of_one_object_never_pair_and_circles_meet_polygons()
    {
        var o = new SceneObject("double");
        o.AddComponent<BoxShape2D>();
        o.AddComponent<CircleShape2D>();
        var log = o.AddComponent<ContactLog>();
        var ball = new SceneObject("ball");
        ball.transform.position = new Vector3(1.2f, 0, 0);
        // The ball's left edge is at 1.2 - 0.75 = 0.45, just inside both shapes. Had the box and
        // circle paired with each other, "begin double" would appear too.
        ball.AddComponent<CircleShape2D>().radius = 0.75f;
        _t.Frame();

        // The ball reaches the box (edge at 0.5) and the circle (edge at 0.5): two pairs, both with the ball.
        Assert.Equal(["begin ball", "begin ball"], log.lines);
        Assert.Equal(3, ContactWorld2D.For(_t.Host).shapes.Count);
        Assert.Same(ball.GetComponent<CircleShape2D>(), ContactWorld2D.For(_t.Host).ShapeAt(new Vector2(1.8f, 0)));
    }

    [Fact]
    public void Nothing_is_reported_while_the_game_is_paused()
    {
        var (_, log) = Box("one", 0f);
        Box("two", 0.5f);
        Time.timeScale = 0f;
        // The time scale is static, so it is restored even when a frame throws; otherwise later
        // tests would run paused.
        try { _t.Frame(5); }
        finally { Time.timeScale = 1f; }

        Assert.Empty(log.lines);
    }
}
