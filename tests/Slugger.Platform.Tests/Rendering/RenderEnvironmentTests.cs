/*
 * Uses reflection to check that RenderEnvironment.CopyFrom copies every public writable property.
 * Unlike supplies a non-default value for each one, so a property added later is covered without
 * editing the test, unless its type has no value here, in which case the test stops with an error.
 */
using System.Numerics;
using System.Reflection;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public sealed class RenderEnvironmentTests
{
    /// <summary>A value of the property's type unlike its default, different for each property.</summary>
    private static object Unlike(Type type, int n) => type switch
    {
        _ when type == typeof(float) => 0.11f + 0.01f * n,
        _ when type == typeof(Color) => new Color(0.1f + 0.01f * n, 0.2f, 0.3f, 0.9f),
        _ when type == typeof(Vector3) => Vector3.Normalize(new Vector3(0.2f + 0.1f * n, -1f, 0.3f)),
        _ => throw new InvalidOperationException($"no test value for a {type.Name}: add one"),
    };

    [Fact]
    public void CopyFrom_TakesEverySetting_SoAKeptLookMissesNone()
    {
        var settings = typeof(RenderEnvironment).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToArray();
        var source = new RenderEnvironment();
        // The index varies the value, so two float settings get 0.11 and 0.12, say, and a copy
        // between the wrong properties is caught.
        for (var i = 0; i < settings.Length; i++)
        {
            settings[i].SetValue(source, Unlike(settings[i].PropertyType, i));
        }
        var copy = new RenderEnvironment();

        copy.CopyFrom(source);

        Assert.NotEmpty(settings);
        foreach (var p in settings)
        {
            // A test value equal to the default would match in the copy even if CopyFrom skipped
            // it, so that is ruled out first.
            Assert.NotEqual(p.GetValue(new RenderEnvironment()), p.GetValue(source));
            Assert.True(Equals(p.GetValue(source), p.GetValue(copy)), $"{p.Name} was not copied");
        }
    }
}
