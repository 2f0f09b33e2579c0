/*
 * Specifies how window coordinates, with y growing downwards, become positions measured from the
 * bottom left, and how touches live and die by finger id. Tests set the pointer or the touch list
 * on the source, poll a frame, and read positions, deltas and phases. Deltas and phases depend on
 * the frame before, so the sequence of frames is part of each case. At the rig's height of 720, a
 * window y of 20 reads 700.
 */
using System.Numerics;
using static ThrottleCity.Platform.Tests.InputRig;

namespace ThrottleCity.Platform.Tests;

public sealed class PointerAndTouchTests
{
    [Fact]
    public void Pointer_is_flipped_to_a_bottom_left_origin_and_moves_up_when_the_window_y_shrinks()
    {
        var rig = new InputRig();
        rig.Source.SetPointer(V(100f, 20f));
        rig.Frame();
        Assert.Equal(V(100f, 700f), rig.System.PointerPosition);
        // The first known position has nothing to be compared with, so it must not count as a jump
        // from the origin.
        Assert.Equal(Vector2.Zero, rig.System.PointerDelta);

        rig.Source.SetPointer(V(130f, 10f));
        rig.Frame();
        Assert.Equal(V(130f, 710f), rig.System.PointerPosition);
        // The window y fell from 20 to 10, which is upward movement: 710 − 700 = 10.
        Assert.Equal(V(30f, 10f), rig.System.PointerDelta);
        // Mouse axes are the delta times 0.1, so 30 pixels read 3 and 10 pixels read 1, with no
        // smoothing.
        Assert.Equal(3f, rig.System.GetAxis("Mouse X"), 1e-5f);
        Assert.Equal(1f, rig.System.GetAxisRaw("Mouse Y"), 1e-5f);

        rig.Frame();
        Assert.Equal(0f, rig.System.GetAxis("Mouse X"));
    }

    [Fact]
    public void Resizing_the_window_under_a_still_pointer_is_not_movement()
    {
        var rig = new InputRig();
        rig.Source.SetPointer(V(50f, 50f));
        rig.Frame();
        // The flipped y goes from 670 to 1030 although the pointer stays put. Subtracting flipped
        // positions from different heights would report 360 pixels of movement.
        rig.ScreenHeight = 1080;
        rig.Frame();
        Assert.Equal(V(50f, 1030f), rig.System.PointerPosition);
        Assert.Equal(Vector2.Zero, rig.System.PointerDelta);
    }

    [Fact]
    public void Touches_carry_their_phase_by_id_across_frames()
    {
        var rig = new InputRig();
        // Each row pairs the touches that are down with the ones expected. A lifted finger is
        // reported once more as Ended, at its last position and after those still down. An id that
        // comes back later starts again at Began.
        var frames = new (TouchPoint[] down, (int id, TouchPhase phase, Vector2 pos, Vector2 delta)[] seen)[]
        {
            ([new(1, V(100f, 700f))], [(1, TouchPhase.Began, V(100f, 20f), Vector2.Zero)]),
            ([new(1, V(100f, 700f))], [(1, TouchPhase.Stationary, V(100f, 20f), Vector2.Zero)]),
            ([new(1, V(110f, 690f))], [(1, TouchPhase.Moved, V(110f, 30f), V(10f, 10f))]),
            ([new(2, V(5f, 5f))], [(2, TouchPhase.Began, V(5f, 715f), Vector2.Zero), (1, TouchPhase.Ended, V(110f, 30f), Vector2.Zero)]),
            ([new(2, V(5f, 5f))], [(2, TouchPhase.Stationary, V(5f, 715f), Vector2.Zero)]),
            ([new(2, V(5f, 5f)), new(1, V(0f, 0f))], [(2, TouchPhase.Stationary, V(5f, 715f), Vector2.Zero), (1, TouchPhase.Began, V(0f, 720f), Vector2.Zero)]),
            ([], [(2, TouchPhase.Ended, V(5f, 715f), Vector2.Zero), (1, TouchPhase.Ended, V(0f, 720f), Vector2.Zero)]),
            ([], []),
        };
        for (int f = 0; f < frames.Length; f++)
        {
            rig.Source.SetTouches(frames[f].down);
            rig.Frame();
            var got = rig.System.Touches.Select(t => (t.fingerId, t.phase, t.position, t.deltaPosition)).ToArray();
            // SequenceEqual compares order as well as content, so the order in which touches are
            // listed is part of the contract.
            Assert.True(frames[f].seen.SequenceEqual(got), $"frame {f}: {string.Join(", ", got)}");
        }
    }

    [Fact]
    public void A_cancelled_touch_reads_cancelled_once_and_is_ignored_until_lifted()
    {
        var rig = new InputRig();
        rig.Source.SetTouches(new TouchPoint(7, V(10f, 10f)));
        rig.Frame();
        // The finger moves 10 pixels in the very frame it is cancelled, and that delta is still
        // reported.
        rig.Source.SetTouches(new TouchPoint(7, V(20f, 10f)) { Canceled = true });
        rig.Frame();
        var t = Assert.Single(rig.System.Touches);
        Assert.Equal((TouchPhase.Canceled, V(10f, 0f)), (t.phase, t.deltaPosition));

        // Finger 7 is still down, but its touch was cancelled, so it must not come back as a new
        // one.
        rig.Source.SetTouches(new TouchPoint(7, V(30f, 10f)));
        rig.Frame();
        Assert.Empty(rig.System.Touches);

        // A frame without id 7 ends the wait. No Ended is reported, since Canceled already closed
        // the touch, and the next contact begins afresh.
        rig.Source.ClearTouches();
        rig.Frame();
        Assert.Empty(rig.System.Touches);
        rig.Source.SetTouches(new TouchPoint(7, V(30f, 10f)));
        rig.Frame();
        Assert.Equal(TouchPhase.Began, Assert.Single(rig.System.Touches).phase);
    }

    [Fact]
    public void A_repeated_id_counts_once_and_the_first_entry_wins()
    {
        var rig = new InputRig();
        // The entry at (9, 9) is dropped; the first one's window y of 2 reads 718.
        rig.Source.SetTouches(new TouchPoint(3, V(1f, 2f)), new TouchPoint(3, V(9f, 9f)));
        rig.Frame();
        Assert.Equal(V(1f, 718f), Assert.Single(rig.System.Touches).position);
    }

    [Fact]
    public void Changing_source_cancels_old_touches_and_does_not_invent_pointer_movement()
    {
        var rig = new InputRig();
        rig.Source.SetPointer(V(0f, 0f));
        rig.Source.SetTouches(new TouchPoint(1, V(10f, 10f)));
        rig.Frame();

        // The new source reuses finger id 1 on purpose. Ids mean nothing across sources, so the
        // old touch is cancelled and a new one begins, and the pointer's jump from 0 to 500 gives
        // no delta.
        var other = new ScriptedInput();
        other.SetPointer(V(500f, 500f));
        other.SetTouches(new TouchPoint(1, V(40f, 40f)));
        rig.System.Poll(other, Dt);

        Assert.Equal(Vector2.Zero, rig.System.PointerDelta);
        Assert.Equal(
            [(1, TouchPhase.Canceled), (1, TouchPhase.Began)],
            rig.System.Touches.Select(t => (t.fingerId, t.phase)));
    }

    [Fact]
    public void A_touch_list_kept_from_an_earlier_frame_does_not_change()
    {
        var rig = new InputRig();
        rig.Source.SetTouches(new TouchPoint(1, V(10f, 10f)));
        rig.Frame();
        var kept = rig.System.Touches;
        rig.Source.ClearTouches();
        rig.Frame();
        // The second poll ends this touch. Reading Began here shows that polling does not rewrite
        // a list handed out earlier.
        Assert.Equal(TouchPhase.Began, Assert.Single(kept).phase);
    }
}
