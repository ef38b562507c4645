using System.Text.RegularExpressions;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Outflank.Tests.Architecture;

/// <summary>
/// Which namespace of one assembly uses which other namespace of the same assembly, read from the compiled code:
/// base types, interfaces, fields, signatures, attributes and every type, method and field an instruction names, so a
/// dependency hidden inside a method body or a lambda counts as well. The compiled code does not show a constant
/// (the compiler copies its value), so the source's using directives count too. Each edge keeps one example use, to
/// say where a cycle comes from.
/// </summary>
public sealed class NamespaceGraph
{
    private const string Root = "Outflank";

    private static readonly Regex NamespaceLine = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
    private static readonly Regex UsingLine = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline);

    private readonly Dictionary<string, Dictionary<string, string>> edges = new();

    public IReadOnlyDictionary<string, Dictionary<string, string>> Edges => edges;

    /// <summary>The assembly's graph, with the using directives of its source files under <paramref name="sourceFolder"/>.</summary>
    public static NamespaceGraph Read(string assemblyPath, string? sourceFolder = null)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var graph = new NamespaceGraph();
        foreach (var type in module.GetTypes()) graph.AddUses(type);
        if (sourceFolder is not null)
            graph.AddSourceUses(sourceFolder, module.GetTypes().Select(NamespaceOf).Where(IsOurs).ToHashSet());
        return graph;
    }

    /// <summary>The groups of namespaces that reach each other (strongly connected, more than one member).</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var cycles = new List<List<string>>();
        int next = 0;

        void Visit(string node)
        {
            index[node] = low[node] = next++;
            stack.Push(node);
            foreach (var target in Targets(node))
            {
                if (!index.ContainsKey(target)) { Visit(target); low[node] = Math.Min(low[node], low[target]); }
                else if (stack.Contains(target)) low[node] = Math.Min(low[node], index[target]);
            }
            if (low[node] != index[node]) return;
            var group = new List<string>();
            string member;
            do { member = stack.Pop(); group.Add(member); } while (member != node);
            if (group.Count > 1) cycles.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        foreach (var node in edges.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(node)) Visit(node);
        return cycles;
    }

    private IEnumerable<string> Targets(string node) =>
        edges.TryGetValue(node, out var targets) ? targets.Keys.Order(StringComparer.Ordinal) : [];

    private void AddUses(TypeDefinition type)
    {
        string from = NamespaceOf(type);
        if (!IsOurs(from)) return;
        string owner = type.FullName;
        void Use(TypeReference? used, string where) => AddEdge(from, used, owner + where);

        Use(type.BaseType, " derives from it");
        foreach (var face in type.Interfaces) Use(face.InterfaceType, " implements it");
        foreach (var attribute in type.CustomAttributes) Use(attribute.AttributeType, " carries it");
        foreach (var field in type.Fields) Use(field.FieldType, "." + field.Name);
        foreach (var property in type.Properties) Use(property.PropertyType, "." + property.Name);
        foreach (var @event in type.Events) Use(@event.EventType, "." + @event.Name);
        foreach (var method in type.Methods)
        {
            string where = "." + method.Name;
            Use(method.ReturnType, where);
            foreach (var parameter in method.Parameters) Use(parameter.ParameterType, where);
            foreach (var attribute in method.CustomAttributes) Use(attribute.AttributeType, where);
            if (!method.HasBody) continue;
            foreach (var local in method.Body.Variables) Use(local.VariableType, where);
            foreach (var instruction in method.Body.Instructions) UseOperand(instruction, Use, where);
        }
    }

    private static void UseOperand(Instruction instruction, Action<TypeReference?, string> use, string where)
    {
        switch (instruction.Operand)
        {
            case TypeReference type:
                use(type, where);
                break;
            case MethodReference method:
                use(method.DeclaringType, where);
                use(method.ReturnType, where);
                foreach (var parameter in method.Parameters) use(parameter.ParameterType, where);
                if (method is GenericInstanceMethod generic)
                    foreach (var argument in generic.GenericArguments) use(argument, where);
                break;
            case FieldReference field:
                use(field.DeclaringType, where);
                use(field.FieldType, where);
                break;
        }
    }

    private void AddSourceUses(string folder, HashSet<string> namespaces)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
            string text = File.ReadAllText(file);
            var declared = NamespaceLine.Match(text);
            if (!declared.Success || !namespaces.Contains(declared.Groups[1].Value)) continue;
            foreach (System.Text.RegularExpressions.Match line in UsingLine.Matches(text))
            {
                // "using static A.B.Type" names a type: its namespace is the longest of ours the name begins with.
                string named = line.Groups[1].Value;
                string? to = namespaces.Where(ns => named == ns || named.StartsWith(ns + ".", StringComparison.Ordinal))
                    .MaxBy(ns => ns.Length);
                if (to is not null) AddEdge(declared.Groups[1].Value, to, $"{relative} says \"{line.Value.Trim()}\"");
            }
        }
    }

    private void AddEdge(string from, string to, string example)
    {
        if (to == from) return;
        if (!edges.TryGetValue(from, out var targets)) edges[from] = targets = new Dictionary<string, string>();
        targets.TryAdd(to, example);
    }

    private void AddEdge(string from, TypeReference? used, string example)
    {
        foreach (var part in Parts(used))
        {
            // Only this assembly's own folders take part; what it uses of others is another assembly's matter.
            if (part.Scope is AssemblyNameReference) continue;
            string to = NamespaceOf(part);
            // Code the compiler writes (a regular expression's matcher, say) lives in namespaces of its own choosing.
            if (IsOurs(to)) AddEdge(from, to, $"{example} uses {part.FullName}");
        }
    }

    /// <summary>A type and everything inside its name: element types of arrays and pointers, generic arguments.</summary>
    private static IEnumerable<TypeReference> Parts(TypeReference? type)
    {
        if (type is null || type is GenericParameter) yield break;
        switch (type)
        {
            case GenericInstanceType generic:
                foreach (var part in Parts(generic.ElementType)) yield return part;
                foreach (var argument in generic.GenericArguments)
                    foreach (var part in Parts(argument)) yield return part;
                yield break;
            case TypeSpecification wrapped:
                foreach (var part in Parts(wrapped.ElementType)) yield return part;
                yield break;
        }
        yield return type;
    }

    private static bool IsOurs(string name) => name == Root || name.StartsWith(Root + ".", StringComparison.Ordinal);

    /// <summary>Nested types, compiler-made closures and state machines among them, belong to their outermost type.</summary>
    private static string NamespaceOf(TypeReference type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return type.Namespace;
    }
}
