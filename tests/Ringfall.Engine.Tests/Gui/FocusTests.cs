/*
 * Checks how keyboard, gamepad and pointer move, show and use the focus among buttons and other
 * controls. Most tests describe their buttons as a text layout, step once so that the focus finds
 * its start, then send presses and compare the names of the focused controls. Being focused and
 * being shown as focused are separate states: the pointer hides the focus without taking it away.
 * The last test repeats a round of input to check that moving and pressing allocate nothing.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Gui;

public sealed class FocusTests
{
    // "NAME:x,y,w,h" centres and sizes, a trailing * on the default one.
    private static List<Button> Layout(string layout)
    {
        // Buttons come back in the order of the text, which tests rely on when they index the
        // list, and they are made in that order too.
        var buttons = new List<Button>();
        foreach (var entry in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "A*:100,600,80,80" splits at the colon into the name "A*" and four numbers. The star
            // sets the default flag and is trimmed, so the object is called "A".
            var (name, box) = (entry[..entry.IndexOf(':', StringComparison.Ordinal)], entry[(entry.IndexOf(':', StringComparison.Ordinal) + 1)..]);
            var isDefault = name.EndsWith('*');
            var n = box.Split(',').Select(float.Parse).ToArray();
            var button = TestButtons.Make(name.TrimEnd('*'), new Vector2(n[0], n[1]), new Vector2(n[2], n[3]));
            button.IsDefault = isDefault;
            buttons.Add(button);
        }
        return buttons;
    }

    /// <summary>
    /// Shift is held around the tap of Tab, so the frame that sees Tab sees Shift as well. A letter
    /// not listed, T among them, taps Tab alone.
    /// </summary>
    private static void Press(HeadlessHost host, char press)
    {
        switch (press)
        {
            case 'S':
                host.PressKey(Key.Shift);
                host.TapKey(Key.Tab);
                host.ReleaseKey(Key.Shift);
                break;
            default:
                host.TapKey(press switch { 'R' => Key.Right, 'L' => Key.Left, 'U' => Key.Up, 'D' => Key.Down, _ => Key.Tab });
                break;
        }
    }

    /// <summary>
    /// Names are joined so that a wrong state shows up in the comparison: two focused controls
    /// would give "A,B", and none gives an empty string. Destroyed controls are dropped before
    /// their object's name is read.
    /// </summary>
    private static string Focused(IEnumerable<Control> controls) =>
        string.Join(",", controls.Where(c => c.IsFocused && !c.IsDestroyed).Select(c => c.SceneObject.Name));

    // Presses: R L U D the arrows, T Tab, S Shift+Tab; after each, the one focused.
    public static TheoryData<string, string, string> Layouts => new()
    {
        // A row: each arrow to the neighbour, and at the ends nothing.
        { "A:100,600,80,80 B:300,600,80,80 C:500,600,80,80", "R R R L L L", "B C C B A A" },
        // A wide pill beside a small one over a row of five: down to the one under its middle, up back.
        {
            "P*:230,700,250,110 Q:440,700,130,110 R1:100,560,112,112 R2:230,560,112,112 R3:360,560,112,112 R4:490,560,112,112 R5:620,560,112,112",
            "D U R D L", "R2 P Q R4 R3"
        },
        // In line first: a far button level with the focus beats a nearer one off its line.
        { "S:100,600,80,80 Far:600,600,80,80 Near:250,500,80,80", "R L D", "Far S Near" },
        // A row's end leads nowhere, though a button of the row below reaches further that way.
        { "A:100,600,80,80 B:250,600,80,80 Low:300,450,112,112", "R R D", "B B Low" },
        // Up from a page's arrow finds the list's last row off to its side, not the close button far above.
        { "Row1:600,700,68,68 Row2:600,600,68,68 Prev*:200,400,72,72 Close:650,1000,72,72", "U D U U", "Row2 Prev Row2 Row1" },
        // Reading order, whatever the order made: rows from the top (a row a little out of line is one), each from the left, round from the last.
        { "B2:500,500,80,80 T2:400,905,80,80 M:250,700,80,80 T1*:100,900,80,80 B1:100,500,80,80", "T T T T T S S", "T2 M B1 B2 T1 B2 B1" },
    };

    /// <summary>
    /// In the pill layout, Down from P at x 230 reaches R2, also at 230, and Up returns. Right goes
    /// to Q at 440, and Down from there picks R4 at 490, 50 off, over R3 at 360, 80 off. Left then
    /// gives R3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_arrows_go_to_the_nearest_button_that_way_and_Tab_in_reading_order(string layout, string presses, string expected)
    {
        using var host = TestHost.Boot();
        var buttons = Layout(layout);
        // The focus gets its start in this frame, before a press: the starred button, or the first
        // one listed where no star is given.
        host.Step();
        var seen = new List<string>();
        // In the Tab layout, T2 at height 905 counts as level with T1 at 900, so Tab goes T2, M,
        // B1, B2 and round to T1; Shift+Tab then walks back to B2 and B1.
        foreach (var press in presses.Split(' '))
        {
            Press(host, press[0]);
            seen.Add(Focused(buttons));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_takes_the_focus_keeps_it_inside_and_gives_it_back_when_it_goes(bool modal)
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        var menu = new List<Button>
        {
            TestButtons.Make("A", new Vector2(200f, 600f), new Vector2(80f, 80f), onClick: () => log.Add("A")),
            TestButtons.Make("B", new Vector2(360f, 600f), new Vector2(80f, 80f), onClick: () => log.Add("B")),
            TestButtons.Make("C", new Vector2(520f, 600f), new Vector2(80f, 80f), onClick: () => log.Add("C")),
        };
        menu[1].IsDefault = true;
        host.Step();
        Assert.Equal("B", Focused(menu));
        // Leaving the default matters for the end of the test: getting C back shows that the old
        // focus was remembered, where B could also come from choosing the default afresh.
        host.TapKey(Key.Right);
        Assert.Equal("C", Focused(menu));

        var popup = new SceneObject("popup");
        // The menu is covered in one of two ways. Either the popup's own widget is modal and
        // blocks the pointer, or a stretched child does the blocking. That child is made before X
        // and Y, so it is Children[0] and lies beneath them.
        var layer = popup.AddComponent<Widget>();
        layer.Stretch = true;
        if (modal)
            layer.IsModal = true;
        else
            new SceneObject("backdrop", popup).AddComponent<Widget>().Stretch = true;
        (modal ? layer : popup.Transform.Children[0].SceneObject.GetComponent<Widget>()!).BlocksPointer = true;
        // Placed to reach the menu's buttons, were they not covered.
        var inside = new List<Button>
        {
            TestButtons.Make("X", new Vector2(360f, 800f), new Vector2(200f, 80f), () => log.Add("X"), popup),
            TestButtons.Make("Y", new Vector2(360f, 400f), new Vector2(200f, 80f), () => log.Add("Y"), popup),
        };
        // The popup's default draws the focus in from C when the popup appears.
        inside[1].IsDefault = true;
        host.Step();
        Assert.Equal("Y", Focused([.. menu, .. inside]));
        // B stands at (360, 600), exactly between Y at 400 and X at 800, so Up from Y would meet
        // it first if covered buttons counted. No press may land outside X and Y.
        foreach (var press in "U U D D L R T T S".Replace(" ", "", StringComparison.Ordinal))
        {
            Press(host, press);
            Assert.Contains(Focused([.. menu, .. inside]), new[] { "X", "Y" });
        }
        // Up ends on X whichever of the two has the focus: from Y it goes there, and from X
        // nothing inside the popup is higher. Enter therefore presses X.
        host.TapKey(Key.Up);
        host.TapKey(Key.Enter);
        Assert.Equal(["X"], log);

        // With the popup hidden, one frame returns the focus to C, and Space proves that it can be
        // pressed again.
        popup.SetActive(false);
        host.Step();
        Assert.Equal("C", Focused([.. menu, .. inside]));
        host.TapKey(Key.Space);
        Assert.Equal(["X", "C"], log);
    }

    [Fact]
    public void The_focus_passes_by_what_it_cannot_press_and_leaves_a_button_that_goes()
    {
        using var host = TestHost.Boot();
        var row = Layout("A*:100,600,80,80 Hidden:200,600,80,80 Off:300,600,80,80 Page:400,600,80,80 B:500,600,80,80 C:600,600,80,80");
        row[1].SceneObject.SetActive(false);
        row[2].Interactable = false;
        row[3].Focusable = false;
        host.Step();
        // Three buttons stand between A and B, each passed over for a different reason: one is
        // inactive, one not interactable, one not focusable.
        host.TapKey(Key.Right);
        Assert.Equal("B", Focused(row));
        host.TapKey(Key.Right);
        Assert.Equal("C", Focused(row));

        // The focused one going: to the default; none shown at all: none focused.
        SceneObject.Destroy(row[5].SceneObject);
        host.Step();
        Assert.Equal("A", Focused(row));
        // Hidden, Off and Page were ruled out earlier and C is destroyed, so losing A and B leaves
        // nothing to focus. The keys that follow must cope with that and leave the focus empty.
        row[0].SceneObject.SetActive(false);
        row[4].Interactable = false;
        host.Step();
        Assert.Equal("", Focused(row));
        host.TapKey(Key.Right);
        host.TapKey(Key.Enter);
        Assert.Equal("", Focused(row));
    }

    [Fact]
    public void A_default_button_shown_beside_the_focus_takes_it_as_its_panel_opens()
    {
        using var host = TestHost.Boot();
        var buttons = Layout("A:100,600,80,80 B:300,600,80,80");
        host.Step();
        // The focus is put on B by hand, so the new default has to take it from a button that is
        // still visible, uncovered and usable.
        host.TapKey(Key.Right);
        var card = Layout("Again*:300,300,200,80 Menu:100,300,120,80");
        host.Step();
        Assert.Equal("Again", Focused([.. buttons, .. card]));
    }

    [Fact]
    public void The_pointer_hides_the_focus_the_next_step_shows_it_again_and_a_click_moves_it_unseen()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        var a = TestButtons.Make("A", new Vector2(100f, 600f), new Vector2(80f, 80f), onClick: () => log.Add("A"));
        var b = TestButtons.Make("B", new Vector2(300f, 600f), new Vector2(80f, 80f), onClick: () => log.Add("B"));
        var c = TestButtons.Make("C", new Vector2(500f, 600f), new Vector2(80f, 80f), onClick: () => log.Add("C"));
        host.Step();
        Assert.True(a.IsFocusShown);

        // (10, 10) is clear of the buttons. The movement alone hides the focus, which stays on A.
        host.MovePointer(10f, 10f);
        host.Step();
        Assert.True(a.IsFocused && !a.IsFocusShown);
        // While the focus is hidden, the first arrow only brings it back into view on A; the
        // second one moves it to B.
        host.TapKey(Key.Right);
        Assert.True(a.IsFocused && a.IsFocusShown, "the first step after the pointer moved the focus instead of showing it");
        host.TapKey(Key.Right);
        Assert.True(b.IsFocusShown);

        host.MovePointer(500f, 600f);
        host.TapButton();
        Assert.Equal(["C"], log);
        Assert.True(c.IsFocused && !c.IsFocusShown);
        // Unlike an arrow, Enter is not used up by showing the hidden focus: it presses C at once
        // and shows it too.
        host.TapKey(Key.Enter);
        Assert.Equal(["C", "C"], log);
        Assert.True(c.IsFocusShown);
    }

    [Fact]
    public void The_D_pad_and_the_left_stick_step_as_the_arrows_do_one_step_a_push_and_A_presses()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        var row = new List<Button>();
        // The loop variable is new in each round, so each callback logs the name of its own
        // button.
        foreach (var (name, x) in new[] { ("A", 100f), ("B", 300f), ("C", 500f) })
            row.Add(TestButtons.Make(name, new Vector2(x, 600f), new Vector2(80f, 80f), onClick: () => log.Add(name)));
        host.Input.SetGamepad(true, "Pad");
        host.Step();
        host.TapGamepadButton(GamepadButton.DPadRight);
        Assert.Equal("B", Focused(row));

        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        host.Step(10);
        Assert.Equal("C", Focused(row));
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.2f);
        host.Step();
        // The stick passes -0.2 for a frame and is then held at -0.8 for ten. All of that makes a
        // single step, from C to B; a step per held frame would have run on to A.
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.8f);
        host.Step(10);
        Assert.Equal("B", Focused(row));
        // The stick is centred before the D-pad is used, so the move from B to A is the D-pad's
        // alone.
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        host.TapGamepadButton(GamepadButton.DPadLeft);
        host.TapGamepadButton(GamepadButton.A);
        Assert.Equal(["A"], log);
    }

    // A slider's way: Left and Right are its own, Up and Down move the focus on.
    private sealed class Knob : Control
    {
        public int Value;

        protected internal override void Submit() => Value = 0;

        /// <summary>
        /// Returning true keeps the step here and the focus stays; returning false lets the focus
        /// move on, which covers Up, Down and the Tab moves.
        /// </summary>
        protected internal override bool TakeStep(FocusMove move)
        {
            if (move is not (FocusMove.Left or FocusMove.Right))
                return false;
            Value += move == FocusMove.Right ? 1 : -1;
            return true;
        }
    }

    [Fact]
    public void A_control_of_its_own_kind_joins_the_focus_and_may_keep_a_step_for_itself()
    {
        using var host = TestHost.Boot();
        var above = Layout("Above*:300,800,200,80 Beside:600,600,80,80");
        var knobObject = new SceneObject("Knob");
        var widget = knobObject.AddComponent<Widget>();
        // Anchor and centre are set as for the test buttons, so the knob shares their coordinates.
        // It lies level with Beside, so Right would have somewhere to go if the knob did not keep
        // the step.
        widget.Anchor = Vector2.Zero;
        widget.Position = new Vector2(300f, 600f);
        widget.Size = new Vector2(400f, 40f);
        var knob = knobObject.AddComponent<Knob>();
        host.Step();
        host.TapKey(Key.Down);
        Assert.True(knob.IsFocused && knob.IsFocusShown);
        // Two steps up and one down leave 1, a value that shows both directions were counted.
        // Enter then reaches Submit, which sets it to 0.
        host.TapKey(Key.Right);
        host.TapKey(Key.Right);
        host.TapKey(Key.Left);
        Assert.Equal(1, knob.Value);
        Assert.True(knob.IsFocused);
        host.TapKey(Key.Enter);
        Assert.Equal(0, knob.Value);
        host.TapKey(Key.Up);
        Assert.Equal("Above", Focused(above));
    }

    [Fact]
    public void The_ring_shows_only_while_the_focus_is_shown_on_its_control()
    {
        using var host = TestHost.Boot();
        var buttons = Layout("A*:100,600,80,80 B:300,600,80,80");
        // The list has to be built here, once: the query makes a ring as it runs, so a lazy one
        // would make new rings each time an assertion read it.
        var rings = buttons.Select(b =>
        {
            var ring = new SceneObject("ring", b.SceneObject).AddComponent<Widget>();
            // Rings start disabled, so one found enabled after a step was switched on by the
            // focus.
            ring.Enabled = false;
            b.FocusRing = ring;
            return ring;
        }).ToList();
        host.Step();
        Assert.Equal([true, false], rings.Select(r => r.Enabled));
        host.TapKey(Key.Right);
        Assert.Equal([false, true], rings.Select(r => r.Enabled));
        // B keeps the focus, but the pointer has hidden it, so its ring goes out as well.
        host.MovePointer(5f, 5f);
        host.Step();
        Assert.Equal([false, false], rings.Select(r => r.Enabled));
    }

    [Fact]
    public void Moving_and_pressing_with_the_focus_allocates_nothing()
    {
        using var host = TestHost.Boot();
        var presses = 0;
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 5; column++)
                TestButtons.Make($"b{row}{column}", new Vector2(100f + 120f * column, 300f + 150f * row), new Vector2(100f, 100f), onClick: () => presses++);
        }
        host.Input.SetGamepad(true, "Pad");
        Key[] keys = [Key.Right, Key.Down, Key.Tab, Key.Left, Key.Up, Key.Enter];
        // The stick goes back to 0 at the end, so the next round's push counts as a new one. A
        // round holds one Enter and so gives one press.
        void Round()
        {
            foreach (var key in keys)
                host.TapKey(key);
            host.TapGamepadButton(GamepadButton.DPadRight);
            host.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
            host.Step();
            host.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
            host.Step();
        }
        // One round runs unmeasured, so that work done only the first time is not counted.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up round and the 20 measured ones each press once, which also proves that the
        // focus was on a button each time.
        Assert.Equal(21, presses);
    }
}
