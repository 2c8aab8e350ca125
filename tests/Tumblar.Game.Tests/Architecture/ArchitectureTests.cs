/*
 * Guards the structure of the compiled assemblies instead of their behaviour.
 * NamespaceDependencies reads the game's assembly with Mono.Cecil and turns each use of a type
 * into an edge between namespaces; StronglyConnected groups the namespaces that can reach each
 * other, and a group of more than one is a cycle. A small hand-made graph goes through the same
 * search to prove that it finds one. Public fields are looked for separately, by reflection over
 * the exported types of each listed assembly.
 */
using System.Reflection;
using Mono.Cecil;
using Tumblar.Game.Scenes;

namespace Tumblar.Game.Tests.Architecture;

/// <summary>The shape the code keeps: feature namespaces that build on each other without cycles, and no public fields.</summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// Used as a prefix, so the root namespace and those below it count, while Tumblar.Engine and
    /// Tumblar.Publisher are left out of the graph.
    /// </summary>
    private const string GameNamespace = "Tumblar.Game";

    [Fact]
    public void The_game_s_namespaces_depend_on_each_other_without_a_cycle()
    {
        var edges = NamespaceDependencies(typeof(PlayScene).Assembly.Location);
        // A namespace in no cycle forms a component of its own, so only components of two or more
        // are failures.
        var cycles = StronglyConnected(edges).Where(c => c.Count > 1).ToList();
        Assert.True(cycles.Count == 0, string.Join("\n", cycles.Select(c =>
            string.Join(" ↔ ", c) + ": " + string.Join("; ", c.SelectMany(a => c.Where(b => edges[a].ContainsKey(b)).Select(b => $"{a} → {b} ({edges[a][b]})"))))));
    }

    /// <summary>The fixture shows the check can fail: two namespaces that use each other are one cycle.</summary>
    [Fact]
    public void A_cycle_is_found()
    {
        // A, B and C form a ring. D leads into it but nothing leads back to D, so D must stay out
        // of the cycle.
        var edges = new Dictionary<string, Dictionary<string, string>>
        {
            ["A"] = new() { ["B"] = "" },
            ["B"] = new() { ["C"] = "" },
            ["C"] = new() { ["A"] = "" },
            ["D"] = new() { ["A"] = "" },
        };
        // The search pops this component as C, B, A, so it is sorted before the comparison.
        Assert.Equal([["A", "B", "C"]], StronglyConnected(edges).Where(c => c.Count > 1).Select(c => c.Order().ToList()));
    }

    public static TheoryData<string> Assemblies => new(
        "Tumblar.Engine", "Tumblar.Publisher", "Tumblar.Game", "Tumblar.Game.TestScenes", "tumblar", "tumblar-lab", "Tumblar.Cli");

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_type_shows_a_public_field(string assembly)
    {
        // Enum members and constants are public fields to reflection, so both are filtered out; a
        // static readonly field still counts. DeclaredOnly reports a field at its own type and not
        // again at each subclass.
        var fields = Assembly.Load(assembly).GetExportedTypes()
            .Where(t => !t.IsEnum)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}");
        Assert.Empty(fields);
    }

    /// <summary>For each namespace of the game, the namespaces of the game it uses, with one use as an example.</summary>
    private static Dictionary<string, Dictionary<string, string>> NamespaceDependencies(string path)
    {
        var edges = new Dictionary<string, Dictionary<string, string>>();
        using var assembly = AssemblyDefinition.ReadAssembly(path);
        foreach (var type in AllTypes(assembly.MainModule.Types))
        {
            var from = NamespaceOf(type);
            if (!from.StartsWith(GameNamespace, StringComparison.Ordinal)) continue;
            // Adds an entry even for a namespace that uses no other, because Use and the failure
            // message index into it directly.
            edges.TryAdd(from, new());
            void Use(TypeReference? to)
            {
                switch (to)
                {
                    case null: return;
                    // Must come before TypeSpecification, its base class, or the type arguments
                    // would be missed: for a list of X, both X and the list type are followed.
                    case GenericInstanceType generic:
                        foreach (var argument in generic.GenericArguments) Use(argument);
                        Use(generic.ElementType);
                        return;
                    // Arrays, by-reference types and pointers are peeled layer by layer until a
                    // plain type is left.
                    case TypeSpecification spec:
                        Use(spec.ElementType);
                        return;
                    case GenericParameter:
                        return;
                }
                var target = NamespaceOf(to);
                if (target == from || !target.StartsWith(GameNamespace, StringComparison.Ordinal)) return;
                // TryAdd keeps the first use found as the example for this pair of namespaces.
                edges[from].TryAdd(target, $"{Outermost(type).Name} uses {Outermost(to).Name}");
            }
            Use(type.BaseType);
            foreach (var i in type.Interfaces) Use(i.InterfaceType);
            foreach (var f in type.Fields) Use(f.FieldType);
            foreach (var p in type.Properties) Use(p.PropertyType);
            foreach (var m in type.Methods)
            {
                Use(m.ReturnType);
                foreach (var p in m.Parameters) Use(p.ParameterType);
                // Abstract and interface methods have a signature but no instructions to read.
                if (!m.HasBody) continue;
                foreach (var v in m.Body.Variables) Use(v.VariableType);
                foreach (var instruction in m.Body.Instructions)
                    switch (instruction.Operand)
                    {
                        case TypeReference t: Use(t); break;
                        case MethodReference call:
                            Use(call.DeclaringType);
                            Use(call.ReturnType);
                            foreach (var p in call.Parameters) Use(p.ParameterType);
                            // The type arguments of a generic call appear only on the instance,
                            // not in the parameters or return type of the method it refers to.
                            if (call is GenericInstanceMethod g) foreach (var a in g.GenericArguments) Use(a);
                            break;
                        case FieldReference field: Use(field.DeclaringType); Use(field.FieldType); break;
                    }
            }
        }
        return edges;
    }

    /// <summary>
    /// The module lists only top-level types, so nested ones are gathered by recursion, each after
    /// the type that holds it.
    /// </summary>
    private static IEnumerable<TypeDefinition> AllTypes(IEnumerable<TypeDefinition> types) =>
        types.SelectMany(t => AllTypes(t.NestedTypes).Prepend(t));

    private static TypeReference Outermost(TypeReference type)
    {
        while (type.IsNested) type = type.DeclaringType;
        return type;
    }

    /// <summary>
    /// A nested type carries no namespace of its own in metadata, so the outermost type is asked.
    /// </summary>
    private static string NamespaceOf(TypeReference type) => Outermost(type).Namespace;

    /// <summary>Tarjan's strongly connected components.</summary>
    private static List<List<string>> StronglyConnected(Dictionary<string, Dictionary<string, string>> edges)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        void Visit(string v)
        {
            // Count is read before v is added, so the first node gets 0, the next 1, and so on.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in edges.TryGetValue(v, out var next) ? next.Keys.ToList() : [])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // A lower value means v can reach an earlier node still on the stack. It stays there,
            // and that component's root pops it later.
            if (low[v] != index[v]) return;
            var component = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            result.Add(component);
        }
        // One start may not reach every node, so each unvisited one starts its own search.
        foreach (var v in edges.Keys.ToList()) if (!index.ContainsKey(v)) Visit(v);
        return result;
    }
}
