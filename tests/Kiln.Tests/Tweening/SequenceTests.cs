/*
 * Checks how a sequence places tweens, waits and callbacks on one timeline and runs them. The
 * helpers A and B make linear tweens on two fields and write their end value to a shared journal
 * on completion, so "a1" means that _a's tween to 1 finished. Tests build a sequence, step the
 * engine in 1/60 s frames, then compare the fields and the journal's order.
 */
using Kiln.Tweening;

namespace Kiln.Tests.Tweening;

public sealed class SequenceTests
{
    private const float Frame = 1f / 60f;

    private readonly TweenEngine _tweens = new(new Logger());
    private readonly List<string> _journal = new();
    private float _a;
    private float _b;

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _tweens.Update(Frame, Frame);
    }

    private Tween A(float end, float duration) =>
        _tweens.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear).OnComplete(() => _journal.Add("a" + end));

    private Tween B(float end, float duration) =>
        _tweens.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear).OnComplete(() => _journal.Add("b" + end));

    [Fact]
    public void AppendedTweens_RunOneAfterAnother_AndTheSecondStartsFromWhereTheFirstEnded()
    {
        _tweens.Sequence()
            .Append(A(1f, 0.5f))
            .Append(A(3f, 0.5f))
            .OnComplete(() => _journal.Add("seq"));

        Step(30);
        Assert.Equal(1f, _a, 3);
        Step(15);
        Assert.Equal(2f, _a, 2); // halfway from 1 to 3, so its start was read at 1
        Step(15);
        Assert.Equal(new[] { "a1", "a3", "seq" }, _journal);
    }

    [Fact]
    public void JoinInsertIntervalAndCallbacks_PlaceItemsOnTheTimeline()
    {
        // Before the prepend, A runs 0 to 0.5, the joined B 0 to 0.25, the inserted B 0.25 to 0.5,
        // and the last callback sits at 1.0. PrependInterval moves all of it 0.5 s later, "start"
        // included, so the ends fall at 1.0, 0.75 and 1.0 and the callback at 1.5.
        var seq = _tweens.Sequence()
            .AppendCallback(() => _journal.Add("start"))
            .Append(A(1f, 0.5f))
            .Join(B(1f, 0.25f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _journal.Add("after interval"))
            .Insert(0.25f, B(2f, 0.25f))
            .PrependInterval(0.5f);

        Assert.Equal(1.5f, seq.Duration, 3);
        Step(30); // 0.5 s: only the prepended wait has passed
        Assert.Equal(new[] { "start" }, _journal);
        Assert.Equal(0f, _a, 3);
        Step(30); // 1.0 s
        Assert.Equal(new[] { "start", "b1", "a1", "b2" }, _journal); // same-frame ends follow timeline order
        // One frame past the 1.5 s end, so rounding in the summed frame times can't leave the last
        // callback waiting.
        Step(31);
        Assert.Equal("after interval", _journal[^1]);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void KillingASequence_KillsItsTweensWithoutCompletingThem()
    {
        var child = A(1f, 1f);
        var seq = _tweens.Sequence().Append(child);
        Step(30);

        seq.Kill();
        Step(60);

        // The kill came halfway through, and 60 more frames must not move the value on.
        Assert.Equal(0.5f, _a, 2);
        Assert.Empty(_journal);
        Assert.False(child.IsActive());
    }

    [Fact]
    public void CompletingASequence_FinishesEveryTweenAndCallbackInOrder()
    {
        // No frame is stepped here: Complete itself has to run the whole timeline, starting tweens
        // that had not begun.
        _tweens.Sequence()
            .Append(A(1f, 1f))
            .AppendCallback(() => _journal.Add("cb"))
            .Append(B(2f, 1f))
            .OnComplete(() => _journal.Add("seq"))
            .Complete();

        Assert.Equal(new[] { "a1", "cb", "b2", "seq" }, _journal);
        Assert.Equal(1f, _a);
        Assert.Equal(2f, _b);
    }

    [Fact]
    public void TweenInASequence_DoesNotAlsoRunOnItsOwn()
    {
        // After 0.5 s the sequence is still in its wait; a tween that also ran by itself would
        // have begun to move _a.
        _tweens.Sequence().AppendInterval(1f).Append(A(1f, 1f));
        Step(30);
        Assert.Equal(0f, _a);
    }

    [Fact]
    public void LoopingSequence_RestartsItsTweens()
    {
        int completions = 0;
        _tweens.Sequence().Append(A(1f, 0.5f)).SetLoops(2).OnComplete(() => completions++);
        // 0.75 s is one 0.5 s pass and half of the next, so a value of 0.5 shows that the tween
        // went back to 0 for the second pass.
        Step(45);
        Assert.Equal(0.5f, _a, 2);
        Step(15);
        Assert.Equal(1f, _a);
        Assert.Equal(1, completions);
    }
}
