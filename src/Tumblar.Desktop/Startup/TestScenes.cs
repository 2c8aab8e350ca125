using System.Reflection;
using Tumblar.Engine;

namespace Tumblar.Desktop.Startup;

/// <summary>
/// The visual test scenes, when this build has them: a development build carries their assembly
/// beside the game and `--scene` can show them; a published game ships without it and has none.
/// </summary>
internal static class TestScenes
{
    private const string AssemblyName = "Tumblar.Game.TestScenes";
    private const string ListType = "Tumblar.Game.TestScenes.TestSceneList";

    public static IReadOnlyList<SceneBuilder> Find()
    {
        Assembly assembly;
        try { assembly = Assembly.Load(new AssemblyName(AssemblyName)); }
        catch (FileNotFoundException) { return []; }
        return assembly.GetType(ListType)?.GetMethod("All", BindingFlags.Public | BindingFlags.Static)?.Invoke(null, null) as IReadOnlyList<SceneBuilder>
            ?? throw new InvalidOperationException($"{AssemblyName} has no {ListType}.All()");
    }
}
