using Outflank.Platform.Scenes;

namespace Outflank.Tests.Platform;

/// <summary>
/// Every collection a template's component holds is the clone's own after cloning: filled the same, in the same
/// order, with elements inside the cloned tree pointing at the clone's parts, and changes to it never reach the
/// template. A collection kind the engine cannot copy is refused at the first clone.
/// </summary>
public sealed class CloningCollectionTests
{
    public sealed class Holder : Behaviour
    {
        public SceneObject?[] Array = [];
        public List<SceneObject> List = new();
        public Dictionary<string, SceneObject> Dictionary = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<SceneObject> Set = new();
        public Stack<SceneObject> Stack = new();
        public Queue<SceneObject> Queue = new();
    }

    public sealed class LinkedHolder : Behaviour
    {
        public LinkedList<SceneObject> Chain = new();
    }

    public sealed class ReadonlyHolder : Behaviour
    {
        public readonly List<SceneObject> Items = new();
    }

    /// <summary>What one kind of field looks like from outside: its elements in enumeration order.</summary>
    public static TheoryData<string> Kinds => new() { "Array", "List", "Dictionary", "Set", "Stack", "Queue" };

    private static IEnumerable<SceneObject?> Elements(Holder h, string kind) => kind switch
    {
        "Array" => h.Array,
        "List" => h.List,
        "Dictionary" => h.Dictionary.Values,
        "Set" => h.Set,
        "Stack" => h.Stack,
        "Queue" => h.Queue,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static object Field(Holder h, string kind) => kind switch
    {
        "Array" => h.Array,
        "List" => h.List,
        "Dictionary" => h.Dictionary,
        "Set" => h.Set,
        "Stack" => h.Stack,
        "Queue" => h.Queue,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_clone_owns_its_collection_with_the_same_order_and_inner_references_remapped(string kind)
    {
        using var f = new EngineFixture();
        var template = f.Engine.CreateTemplate("piece");
        var first = f.Engine.CreateObject("first", template);
        var second = f.Engine.CreateObject("second", template);
        var outside = f.Engine.CreateObject("outside");
        var holder = template.AddComponent<Holder>();
        holder.Array = [first, outside, second];
        holder.List = [first, outside, second];
        holder.Dictionary["a"] = first;
        holder.Dictionary["b"] = outside;
        holder.Dictionary["c"] = second;
        foreach (var o in new[] { first, outside, second })
        {
            holder.Set.Add(o);
            holder.Stack.Push(o);
            holder.Queue.Enqueue(o);
        }
        var before = Elements(holder, kind).ToList();

        var clone = f.Engine.Instantiate(template).GetRequiredComponent<Holder>();

        Assert.NotSame(Field(holder, kind), Field(clone, kind));
        var expected = before.Select(o => o == first ? clone.SceneObject.GetChild(0) : o == second ? clone.SceneObject.GetChild(1) : o);
        Assert.Equal(expected, Elements(clone, kind));
        Assert.Equal(before, Elements(holder, kind));
    }

    [Fact]
    public void Copies_keep_the_comparer_and_changes_to_a_clone_never_reach_the_template()
    {
        using var f = new EngineFixture();
        var template = f.Engine.CreateTemplate("piece");
        var holder = template.AddComponent<Holder>();
        holder.Dictionary["Key"] = template;

        var clone = f.Engine.Instantiate(template).GetRequiredComponent<Holder>();
        clone.Dictionary.Remove("KEY");
        clone.Stack.Push(clone.SceneObject);
        clone.List.Add(clone.SceneObject);

        Assert.Empty(clone.Dictionary);
        Assert.Single(holder.Dictionary);
        Assert.Empty(holder.Stack);
        Assert.Empty(holder.List);
    }

    [Fact]
    public void A_collection_the_engine_cannot_copy_is_refused_at_the_first_clone()
    {
        using var f = new EngineFixture();
        var linked = f.Engine.CreateTemplate("linked");
        linked.AddComponent<LinkedHolder>().Chain.AddLast(linked);
        var shared = f.Engine.CreateTemplate("shared");
        shared.AddComponent<ReadonlyHolder>();

        var unknown = Assert.Throws<InvalidOperationException>(() => f.Engine.Instantiate(linked));
        var readOnly = Assert.Throws<InvalidOperationException>(() => f.Engine.Instantiate(shared));

        Assert.Contains("LinkedHolder.Chain", unknown.Message);
        Assert.Contains("ReadonlyHolder.Items", readOnly.Message);
    }
}
