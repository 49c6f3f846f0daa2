/*
 * Builds a directed graph of namespace uses and finds the groups whose members all reach one
 * another. The graph is filled either from given pairs or from an assembly's metadata and method
 * bodies, read with Mono.Cecil without loading it for execution. Cycles then searches the finished
 * graph, and Circle turns one of its groups into a readable path. Both searches only read the
 * graph, so they can be called repeatedly and in either order once it is filled.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Kavelin.Tests.Architecture;

/// <summary>
/// Which namespaces of one compiled assembly use which others of the same assembly: every type a type
/// names in its base types, fields, signatures, attributes and method bodies counts. Compiler-made nested
/// types count for the type that holds them.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Every namespace that appears as a target is a key too, with an empty set if it uses nothing;
    /// Cycles and Circle index this without checking and would throw on a missing key.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _uses = new(StringComparer.Ordinal);

    private NamespaceGraph()
    {
    }

    /// <summary>Each namespace and the namespaces of the same assembly it uses (itself left out).</summary>
    public IReadOnlyDictionary<string, HashSet<string>> Uses => _uses;

    /// <summary>A graph of the given uses, "from" using "to".</summary>
    public static NamespaceGraph FromEdges(IEnumerable<(string From, string To)> edges)
    {
        var graph = new NamespaceGraph();
        foreach (var (from, to) in edges)
        {
            // Must come before Add, which indexes the set of "from" and creates no node for a
            // self-use: "A>A" leaves A in the graph with no uses.
            graph.Node(from);
            graph.Add(from, to);
        }

        return graph;
    }

    /// <summary>Reads the assembly at <paramref name="path"/>.</summary>
    public static NamespaceGraph Read(string path)
    {
        var graph = new NamespaceGraph();
        using var assembly = AssemblyDefinition.ReadAssembly(path);
        var module = assembly.MainModule;
        // GetTypes also lists nested types, so the bodies of lambdas, iterators and async methods,
        // which live in nested types, are read as well.
        foreach (var type in module.GetTypes())
        {
            var from = NamespaceOf(type);
            if (from.Length == 0 || type.Name == "<Module>")
            {
                continue;
            }

            graph.Node(from);
            foreach (var used in TypesNamedBy(type))
            {
                // A type from another assembly has an assembly reference as its scope, so
                // framework and package types are dropped here and only this module's own types
                // become targets.
                if (used.Scope == module || used.Module == module && used.Scope is ModuleDefinition)
                {
                    graph.Add(from, NamespaceOf(used));
                }
            }
        }

        return graph;
    }

    /// <summary>
    /// The groups of two or more namespaces that use each other round a circle (strongly connected
    /// components, Tarjan's algorithm), each sorted by name.
    /// </summary>
    public List<List<string>> Cycles()
    {
        // index is the order of first visit; low is the smallest index found reachable through
        // nodes still on the stack. onStack mirrors the stack for quick lookup.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<List<string>>();
        var next = 0;

        void Visit(string node)
        {
            index[node] = low[node] = next++;
            stack.Push(node);
            onStack.Add(node);
            foreach (var used in _uses[node])
            {
                if (!index.ContainsKey(used))
                {
                    Visit(used);
                    low[node] = Math.Min(low[node], low[used]);
                }
                else if (onStack.Contains(used))
                {
                    // Only a node still on the stack may lower the value. In "A>B B>C C>A D>A", A
                    // is already popped when D (index 3) looks at it; taking its 0 would make D
                    // look like part of an open group, and D would never be popped.
                    low[node] = Math.Min(low[node], index[used]);
                }
            }

            // A lower value means an earlier node on the stack is reachable, so this node stays
            // there until that group's first visited node pops them all.
            if (low[node] != index[node])
            {
                return;
            }

            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            }
            while (member != node);

            // A group of one is a namespace on no circle, since Add drops self-uses.
            if (group.Count > 1)
            {
                group.Sort(StringComparer.Ordinal);
                cycles.Add(group);
            }
        }

        foreach (var node in _uses.Keys.Order(StringComparer.Ordinal).ToList())
        {
            if (!index.ContainsKey(node))
            {
                Visit(node);
            }
        }

        return cycles;
    }

    /// <summary>One path of uses round a group found by <see cref="Cycles"/>, for the message.</summary>
    public string Circle(IReadOnlyCollection<string> group)
    {
        // Breadth-first search from the first member, kept inside the group, so the circle
        // returned is a shortest one through that member. Sorting the uses gives the same text on
        // each run. The group must not be empty.
        var members = group.ToHashSet(StringComparer.Ordinal);
        var start = group.First();
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var used in _uses[node].Where(members.Contains).Order(StringComparer.Ordinal))
            {
                if (used == start)
                {
                    // Built backwards, then reversed: for A>B B>C C>A the search closes at C, the
                    // list becomes A, C, B, A, and the result reads A → B → C → A.
                    var path = new List<string> { start };
                    for (var at = node; at != start; at = previous[at])
                    {
                        path.Add(at);
                    }

                    path.Add(start);
                    path.Reverse();
                    return string.Join(" → ", path);
                }

                if (previous.TryAdd(used, node))
                {
                    queue.Enqueue(used);
                }
            }
        }

        // Reached only when no use leads back to the start, which cannot happen for a group from
        // Cycles.
        return string.Join(", ", group);
    }

    private void Node(string name)
    {
        if (!_uses.ContainsKey(name))
        {
            _uses[name] = new HashSet<string>(StringComparer.Ordinal);
        }
    }

    private void Add(string from, string to)
    {
        if (to.Length == 0 || to == from)
        {
            return;
        }

        // Makes the target a key as well, even if no type of its own has been read yet.
        Node(to);
        _uses[from].Add(to);
    }

    private static string NamespaceOf(TypeReference type)
    {
        // Metadata leaves the namespace of a nested type empty; only the outermost type carries
        // it.
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type.Namespace;
    }

    /// <summary>
    /// The same type may be yielded many times; the sets in the graph absorb the repeats.
    /// </summary>
    private static IEnumerable<TypeReference> TypesNamedBy(TypeDefinition type)
    {
        if (type.BaseType is { } baseType)
        {
            foreach (var t in Expand(baseType)) yield return t;
        }

        foreach (var face in type.Interfaces)
        {
            foreach (var t in Expand(face.InterfaceType)) yield return t;
        }

        foreach (var attribute in type.CustomAttributes)
        {
            foreach (var t in Expand(attribute.AttributeType)) yield return t;
        }

        foreach (var field in type.Fields)
        {
            foreach (var t in Expand(field.FieldType)) yield return t;
        }

        foreach (var property in type.Properties)
        {
            foreach (var t in Expand(property.PropertyType)) yield return t;
        }

        foreach (var method in type.Methods)
        {
            foreach (var t in Expand(method.ReturnType)) yield return t;
            foreach (var parameter in method.Parameters)
            {
                foreach (var t in Expand(parameter.ParameterType)) yield return t;
            }

            // Abstract, interface and extern methods have no instructions or locals to read.
            if (!method.HasBody)
            {
                continue;
            }

            foreach (var local in method.Body.Variables)
            {
                foreach (var t in Expand(local.VariableType)) yield return t;
            }

            foreach (var instruction in method.Body.Instructions)
            {
                foreach (var t in Operand(instruction)) yield return t;
            }
        }
    }

    /// <summary>
    /// A call counts the method's declaring type and return type, a field access the field's
    /// declaring type and own type. Operands such as numbers, strings and branch targets name no
    /// type.
    /// </summary>
    private static IEnumerable<TypeReference> Operand(Instruction instruction) => instruction.Operand switch
    {
        TypeReference t => Expand(t),
        MethodReference m => Expand(m.DeclaringType).Concat(Expand(m.ReturnType)),
        FieldReference f => Expand(f.DeclaringType).Concat(Expand(f.FieldType)),
        _ => [],
    };

    // A generic instance, an array or a by-reference type names its parts.
    private static IEnumerable<TypeReference> Expand(TypeReference type)
    {
        switch (type)
        {
            // Must stand before TypeSpecification, its base class, where the arguments would be
            // lost. Dictionary<string, Foo[]> yields Dictionary, string and, through the array
            // case, Foo.
            case GenericInstanceType generic:
                foreach (var t in Expand(generic.ElementType)) yield return t;
                foreach (var argument in generic.GenericArguments)
                {
                    foreach (var t in Expand(argument)) yield return t;
                }

                break;
            case TypeSpecification composed:
                foreach (var t in Expand(composed.ElementType)) yield return t;
                break;
            // A type parameter such as T stands for no particular type, so it adds no use.
            case GenericParameter:
                break;
            default:
                yield return type;
                break;
        }
    }
}
