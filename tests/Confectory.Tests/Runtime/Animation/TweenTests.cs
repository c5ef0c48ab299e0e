/*
 * Drives transform tweens through a HeadlessHost and checks the positions, scales, handles and
 * callbacks that result. A test typically creates a host, starts tweens through the DO...
 * shortcuts, advances time with RunFrames and then reads the target and the returned handle. Frame
 * counts stand for time: at 0.125 s a frame, 4 frames are half a second and 8 are one second. The
 * curve tests call EaseCurves.Evaluate directly with no host, and the allocation test steps the
 * tween system itself.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory.Tests.Runtime.Animation;

public class TweenTests
{
    // Frames of an eighth of a second add up exactly in binary floating point.
    private const double Frame = 0.125;

    /// <summary>
    /// Each test owns its host and releases it through using, so every method that moves time
    /// starts by calling this.
    /// </summary>
    private static HeadlessHost NewHost() => new(frameSeconds: Frame);

    /// <summary>
    /// Reads the enum at run time, so an ease added later is covered without editing the test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_on_the_start_value_and_ends_exactly_on_the_end_value(Ease ease)
    {
        using var host = NewHost();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1.1f, 2.3f, 0);
        var end = new Vector3(5.7f, -3.3f, 2.9f);
        t.DOMove(end, 1f).SetEase(ease);

        // With time stopped, the frame updates the tween without advancing it, so this sees the
        // value at progress 0. The exact comparison catches a curve that jumps off the start.
        Time.timeScale = 0;
        host.RunFrames(1);
        Assert.Equal(new Vector3(1.1f, 2.3f, 0), t.position);

        Time.timeScale = 1;
        // Eight frames make up the full 1 s. The end is compared without tolerance because start +
        // (end - start) can miss the end value by a rounding step in float.
        host.RunFrames(8);
        Assert.Equal(end, t.position);
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Expected values follow from the usual formulas. OutQuad at 0.5 is 1 - 0.5² = 0.75, and
    /// InOutQuad at 0.25 is 2 × 0.25² = 0.125. InBounce mirrors OutBounce, so their values at 0.5
    /// add up to 1. OutSine at 1/3 is sin(30°) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// The flag picks the side to check: true expects a value above 1, false one below 0. Each
    /// sample point lies where its curve is outside the 0 to 1 range, so clamping the eased value
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, 0.2f, false)]   // pulls back below the start first
    [InlineData(Ease.OutBack, 0.8f, true)]   // overshoots the end before settling
    [InlineData(Ease.OutElastic, 0.1f, true)]
    public void Back_and_elastic_curves_overshoot(Ease ease, float t, bool above)
    {
        var v = EaseCurves.Evaluate(ease, t);
        Assert.True(above ? v > 1f : v < 0f, $"{ease}({t}) = {v}");
    }

    /// <summary>
    /// The child starts at local (3, 5, 0.5) under a parent at x = 10, which is world (13, 5, 0.5).
    /// Moving world x to 1 gives x = 1, while moving local x to 1 gives x = 11. Axes a shortcut
    /// doesn't name must keep their starting values.
    /// </summary>
    [Theory]
    [InlineData("move", 1f, 2f, 0f)]
    [InlineData("moveX", 1f, 5f, 0.5f)]
    [InlineData("moveY", 13f, 2f, 0.5f)]
    [InlineData("localMove", 11f, 2f, 0f)]
    [InlineData("localMoveX", 11f, 5f, 0.5f)]
    [InlineData("localMoveY", 13f, 2f, 0.5f)]
    public void Move_shortcuts_drive_their_axes_in_their_space(string kind, float worldX, float worldY, float z)
    {
        using var host = NewHost();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var t = new GameObject("t").transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(3, 5, 0.5f);
        // The last arm serves localMoveY and any unlisted kind, so a new InlineData name needs its
        // own arm or it silently tests DOLocalMoveY.
        _ = kind switch
        {
            "move" => t.DOMove(new Vector3(1, 2, 0), 0.5f),
            "moveX" => t.DOMoveX(1, 0.5f),
            "moveY" => t.DOMoveY(2, 0.5f),
            "localMove" => t.DOLocalMove(new Vector3(1, 2, 0), 0.5f),
            "localMoveX" => t.DOLocalMoveX(1, 0.5f),
            _ => t.DOLocalMoveY(2, 0.5f),
        };
        host.RunFrames(4);
        Assert.Equal(new Vector3(worldX, worldY, z), t.position);
    }

    [Fact]
    public void Scale_rotation_and_anchor_shortcuts_reach_their_end_values()
    {
        using var host = NewHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        // The cast relies on the second constructor argument, which gives the object a
        // RectTransform.
        var ui = (RectTransform)new GameObject("ui", true).transform;
        ui.anchoredPosition = new Vector2(-40, 7);
        // A duration of 0.45 s is not a multiple of the frame: the fourth frame lands at 0.5 s,
        // past the end, and the scale must still stop at exactly 0.45.
        a.DOScale(0.45f, 0.45f);
        b.DOScale(new Vector3(2, 3, 1), 0.5f);
        b.DOLocalRotateZ(-32, 0.5f);
        ui.DOAnchorPos(new Vector2(100, 50), 0.5f);
        host.RunFrames(2);
        // No ease is set here, so the halfway value is only required to lie between start and end.
        Assert.InRange(ui.anchoredPosition.X, -40f, 100f);
        host.RunFrames(2);
        Assert.Equal(new Vector3(0.45f), a.localScale);
        Assert.Equal(new Vector3(2, 3, 1), b.localScale);
        // The angle must read back as the signed -32, not as the equivalent 328.
        Assert.Equal(-32f, b.localEulerAngleZ);
        Assert.Equal(new Vector2(100, 50), ui.anchoredPosition);
    }

    [Fact]
    public void Delay_holds_the_tween_and_it_starts_from_where_the_target_is_when_the_delay_ends()
    {
        using var host = NewHost();
        var t = new GameObject("t").transform;
        var completed = 0;
        t.DOMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        host.RunFrames(2);
        Assert.Equal(0f, t.position.X);
        t.position = new Vector3(2, 0, 0);   // moved by something else while the tween waits
        host.RunFrames(6);                  // half of the tween
        // After 8 frames 1 s has passed, 0.5 s of it delay, so the tween is at half. Starting from
        // the moved x = 2 gives 2 + (10 - 2) × 0.5 = 6; a start captured when the tween was
        // created would give 5.
        Assert.Equal(6f, t.position.X, 4);
        host.RunFrames(4);
        Assert.Equal(10f, t.position.X);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Frames × 0.125 / duration gives the cycles played. Ten frames of a 1 s cycle are 1.25
    /// cycles: Restart is at 0.25 and Yoyo, on its way back, at 0.75. A frame of 0.125 s over 0.05
    /// s cycles is 2.5 cycles, so leftover time must carry across several cycles in one update. A
    /// loop count of -1 never finishes.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1f, 10, 0.25f, true)]
    [InlineData(2, LoopType.Yoyo, 1f, 10, 0.75f, true)]
    [InlineData(2, LoopType.Yoyo, 1f, 16, 0f, false)]     // an even number of yoyo cycles ends on the start
    [InlineData(3, LoopType.Yoyo, 1f, 24, 1f, false)]
    [InlineData(3, LoopType.Restart, 1f, 24, 1f, false)]
    [InlineData(3, LoopType.Restart, 1f, 40, 1f, false)]
    [InlineData(-1, LoopType.Yoyo, 1f, 34, 0.25f, true)]  // 4.25 s: fifth cycle, forward
    [InlineData(-1, LoopType.Yoyo, 1f, 42, 0.75f, true)]  // 5.25 s: sixth cycle, backward
    [InlineData(-1, LoopType.Restart, 1f, 42, 0.25f, true)]
    [InlineData(5, LoopType.Restart, 0.05f, 1, 0.5f, true)] // one frame passes two and a half cycles
    [InlineData(5, LoopType.Restart, 0.05f, 2, 1f, false)]
    public void Loops_play_their_cycles(int loops, LoopType type, float duration, int frames, float expected, bool stillActive)
    {
        using var host = NewHost();
        var t = new GameObject("t").transform;
        var completed = 0;
        var tween = t.DOMoveX(1, duration).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        host.RunFrames(frames);
        Assert.Equal(expected, t.position.X, 4);
        Assert.Equal(stillActive, tween.IsActive());
        // OnComplete belongs to the whole set of loops: it stays at 0 between cycles and fires
        // once at the end.
        Assert.Equal(stillActive ? 0 : 1, completed);
    }

    /// <summary>
    /// Both cases are killed at half way. Without complete, x stays at 0.5 and no callback runs;
    /// with it, x jumps to 1 and the callback runs once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_it_stands_or_completes(bool complete, float expectedX, int expectedCompletions)
    {
        using var host = NewHost();
        var t = new GameObject("t").transform;
        var completed = 0;
        var tween = t.DOMoveX(1, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.RunFrames(4);
        tween.Kill(complete);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsPlaying());
        // Enough frames to finish the tween had it survived, so a killed tween that still moved or
        // completed would show.
        host.RunFrames(8);
        Assert.Equal(expectedX, t.position.X, 4);
        Assert.Equal(expectedCompletions, completed);
        // Killing an ended tween again, even with complete, must not run the callback a second
        // time.
        tween.Kill(true);
        Assert.Equal(expectedCompletions, completed);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_independent_ones()
    {
        using var host = NewHost();
        var scaled = new GameObject("scaled").transform;
        var realTime = new GameObject("real").transform;
        scaled.DOMoveX(1, 1f).SetEase(Ease.Linear);
        realTime.DOMoveX(1, 1f).SetEase(Ease.Linear).SetDelay(0.25f).SetUpdate(true);
        Time.timeScale = 0;
        // Six frames are 0.75 s of unscaled time. The independent tween spends 0.25 s on its
        // delay, which also ignores the time scale, and is then at 0.5.
        host.RunFrames(6);
        Assert.Equal(0f, scaled.position.X);
        Assert.Equal(0.5f, realTime.position.X, 4);
        Time.timeScale = 1;
        host.RunFrames(4);
        Assert.Equal(0.5f, scaled.position.X, 4);
        Assert.Equal(1f, realTime.position.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_ends_quietly()
    {
        using var host = NewHost();
        var go = new GameObject("t");
        var completed = 0;
        var tween = go.transform.DOMoveX(1, 1f).OnComplete(() => completed++);
        host.RunFrames(2);
        GameObject.Destroy(go);
        // Twelve frames in total outlast the 1 s duration, so a completion count of 0 shows that
        // the tween was dropped and not finished.
        host.RunFrames(10);
        Assert.False(tween.IsActive());
        Assert.Equal(0, completed);
        Assert.Equal(0, host.systems.tweens.activeCount);
        // Starting a tween on a destroyed target doesn't throw; it returns a handle that is
        // already inactive.
        Assert.False(go.transform.DOMoveX(2, 1f).IsActive());
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_it()
    {
        using var host = NewHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var old = a.DOMoveX(1, 0.25f);
        // The 0.25 s tween needs two frames, so it has ended before the next one starts.
        host.RunFrames(3);
        Assert.False(old.IsActive());
        var fresh = b.DOMoveX(1, 1f).SetEase(Ease.Linear);
        // If the old handle still reached the new tween, Kill would snap b to 1, and the delay or
        // pause would hold it at 0. The value 0.5 after four frames rules out both. The chained
        // calls must also accept a dead handle without throwing.
        old.Kill(true);
        old.SetDelay(5).SetLoops(-1).Pause();
        host.RunFrames(4);
        Assert.True(fresh.IsPlaying());
        Assert.Equal(0.5f, b.position.X, 4);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void Kill_by_target_and_kill_all()
    {
        using var host = NewHost();
        var a = new GameObject("a");
        var b = new GameObject("b").transform;
        var a1 = a.transform.DOMoveX(1, 1f);
        var a2 = a.transform.DOScale(2f, 1f);
        var b1 = b.DOMoveX(1, 1f);
        // The tweens were started on the transform but are killed through its GameObject. The
        // result is the number of tweens ended.
        Assert.Equal(2, DOTween.Kill(a));
        Assert.False(a1.IsActive());
        Assert.False(a2.IsActive());
        Assert.True(b1.IsActive());
        var b2 = b.DOScale(3f, 1f);
        // No frame has run, so b reaches scale 3 only because complete applies the end value.
        Assert.Equal(2, DOTween.KillAll(complete: true));
        Assert.Equal(new Vector3(3f), b.localScale);
        Assert.False(b2.IsActive());
        Assert.Equal(0, host.systems.tweens.activeCount);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween_and_kill_all_during_an_update_is_safe()
    {
        using var host = NewHost();
        var t = new GameObject("t").transform;
        // Each move lasts two frames. The first callback starts the y move while an update is
        // running, and the callback of that one calls KillAll, also inside an update, while the 10
        // s tween is still active. The tween list must tolerate both additions and removals during
        // its own pass.
        t.DOMoveX(1, 0.25f).OnComplete(() => t.DOMoveY(1, 0.25f).OnComplete(() => DOTween.KillAll()));
        var other = new GameObject("o").transform.DOMoveX(5, 10f);
        host.RunFrames(2);
        Assert.Equal(1f, t.position.X);
        Assert.True(other.IsActive());
        host.RunFrames(2);
        Assert.Equal(new Vector3(1, 1, 0), t.position);
        Assert.False(other.IsActive());
    }

    [Fact]
    public void Paused_tween_holds_and_resumes()
    {
        using var host = NewHost();
        var t = new GameObject("t").transform;
        var tween = t.DOMoveX(1, 1f).SetEase(Ease.Linear);
        host.RunFrames(2);
        tween.Pause();
        Assert.True(tween.IsActive());
        Assert.False(tween.IsPlaying());
        // These four frames must not count: the tween stops at 0.25 and, after two more playing
        // frames, stands at 0.5 and not at 1.
        host.RunFrames(4);
        Assert.Equal(0.25f, t.position.X, 4);
        tween.Play();
        host.RunFrames(2);
        Assert.Equal(0.5f, t.position.X, 4);
    }

    [Fact]
    public void A_steady_stream_of_tweens_allocates_nothing_once_warmed_up()
    {
        using var host = NewHost();
        var targets = new Transform[16];
        for (var i = 0; i < targets.Length; i++) targets[i] = new GameObject("t" + i).transform;
        var tweens = host.systems.tweens;

        // Two yoyo cycles of 0.5 s need 8 updates, so 10 leave no tween active for the next round.
        // Calling Update directly keeps the rest of the host's frame out of the measurement.
        void Round()
        {
            for (var i = 0; i < targets.Length; i++)
                targets[i].DOMove(new Vector3(i, 1, 0), 0.5f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
            for (var f = 0; f < 10; f++) tweens.Update(0.125f, 0.125f);
        }

        // Two rounds run before the reading so that one-time allocations, such as growing buffers,
        // fall outside it. The counter covers this thread alone, so tests running in parallel
        // don't disturb it.
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, tweens.activeCount);
    }
}
