/*
 * Compares copies made with dynamicCode off against those made with it on, first for arrays and
 * lists through TypeCopyKinds, then for a whole component through CopyPlan. Values are compared by
 * content and records by identity as well, because a copier could get the contents right and still
 * lose sharing or cycles.
 */
namespace Kiln.Tests.Instancing;

/// <summary>
/// A natively compiled game copies arrays and lists without the generic copiers (no code is made at run time):
/// its copies must come out as the generic ones do.
/// </summary>
public class CopiersWithoutRuntimeCodeTests
{
    public static TheoryData<string> Cases => new() { "values[]", "values list", "records[]", "records list" };

    private static object Original(string name)
    {
        // The record points to itself and also appears twice in each record collection, so both a
        // cycle and repeated entries are exercised.
        var shared = new Stats { Hp = 3, Marks = { 1 } };
        shared.Next = shared;
        return name switch
        {
            "values[]" => new[] { new Vec3(1, 2, 3), new Vec3(4, 5, 6) },
            "values list" => new List<int> { 7, 8, 9 },
            "records[]" => new[] { shared, null, new Stats { Hp = 5 }, shared },
            "records list" => new List<Stats?> { shared, new Stats { Hp = 5, Next = shared }, shared, null },
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CopiesMatchTheGenericCopiers(string name)
    {
        object original = Original(name);
        // Each copier gets its own CopyContext, so neither run can pick up what the other has
        // already copied.
        var generic = (System.Collections.IList)TypeCopyKinds.Build(original.GetType(), dynamicCode: true)!(original, new CopyContext());
        var plain = (System.Collections.IList)TypeCopyKinds.Build(original.GetType(), dynamicCode: false)!(original, new CopyContext());
        var source = (System.Collections.IList)original;

        Assert.IsType(original.GetType(), plain, exactMatch: true);
        Assert.NotSame(original, plain);
        Assert.Equal(generic.Count, plain.Count);
        for (int i = 0; i < source.Count; i++)
        {
            // Null entries land here along with plain values, since null is not a Stats; they only
            // have to equal the generic result.
            if (source[i] is not Stats s)
            {
                Assert.Equal(generic[i], plain[i]);
                continue;
            }
            var copy = Assert.IsType<Stats>(plain[i]);
            Assert.NotSame(s, copy);
            Assert.Equal(s.Hp, copy.Hp);
            Assert.Equal(s.Marks, copy.Marks);
            Assert.NotSame(s.Marks, copy.Marks);
            // Shared records stay shared, and a cycle stays a cycle, as in the generic copy.
            for (int j = 0; j < source.Count; j++)
                Assert.Equal(ReferenceEquals(generic[i], generic[j]), ReferenceEquals(plain[i], plain[j]));
            // In "records list" the second entry's Next is the shared record, not itself, so both
            // sides are false there; for the shared record both are true.
            Assert.Equal(ReferenceEquals(s.Next, s), ReferenceEquals(copy.Next, copy));
        }
    }

    [Fact]
    public void AComponentPlanWithoutRuntimeCode_CopiesAsTheCompiledPlanDoes()
    {
        var record = new Stats { Hp = 4, Marks = { 2, 3 } };
        var source = new Holder
        {
            Number = 5,
            Text = "hello",
            Offset = new Vec3(1, 2, 3),
            Secret = 11,
            Auto = 12,
            Transient = 9,
            Runtime = 8,
            Values = new[] { 1, 2 },
            Record = record,
            SameRecord = record,
            Shared = new SharedThing(),
            Settings = new TestSettings { Speed = 3 },
            Outside = new SceneNode("Outside"),
        };
        var compiled = Copy(source, dynamicCode: true);
        var plain = Copy(source, dynamicCode: false);

        foreach (var copy in new[] { compiled, plain })
        {
            Assert.Equal((5, "hello", new Vec3(1, 2, 3), 11, 12), (copy.Number, copy.Text, copy.Offset, copy.Secret, copy.Auto));
            // The source holds 9 and 8. Transient is marked [NonSerialized] and Runtime is backed
            // by a private field without [SerializeField], so both keep their default of 0.
            Assert.Equal((0, 0), (copy.Transient, copy.Runtime));
            Assert.Equal(source.Values, copy.Values);
            Assert.NotSame(source.Values, copy.Values);
            Assert.Equal(4, copy.Record.Hp);
            Assert.Equal(new[] { 2, 3 }, copy.Record.Marks);
            Assert.NotSame(record, copy.Record);
            // One record held by two fields must give one copy, not two equal ones.
            Assert.Same(copy.Record, copy.SameRecord);
            Assert.Same(source.Shared, copy.Shared);
            Assert.Same(source.Settings, copy.Settings);
            Assert.Same(source.Outside, copy.Outside);
            Assert.NotSame(source.Fired, copy.Fired);
        }
    }

    /// <summary>
    /// Runs the plan by hand, without a node or a tree: Create makes the bare component and
    /// CopyFields fills it. With no copied tree to point into, the Outside node is expected to stay
    /// the same reference.
    /// </summary>
    private static Holder Copy(Holder source, bool dynamicCode)
    {
        var plan = CopyPlan.Build(typeof(Holder), dynamicCode);
        var copy = Assert.IsType<Holder>(plan.Create());
        plan.CopyFields(source, copy, new CopyContext());
        return copy;
    }
}
