/*
 * Checks the helper that reads, writes and calls members by name, using small nested types as
 * targets. Paths such as "a.Twice(2)" are walked from an object, static members are reached
 * through a type or its full name, and components through the name or tag of their scene object.
 * The helper's logging switch is static, so the test that turns it on must turn it off again.
 */
using Flume.Engine.Core;
using TavrikReflection = Tavrik.Reflection.Reflection;

namespace Flume.Game.Tests.foundation;

public class ReflectionTests
{
    public sealed class Inner
    {
        public int B => 7;

        /// <summary>
        /// The default lets a call without arguments be told apart: "a.Twice()" gives 21 * 2 = 42.
        /// </summary>
        public int Twice(int value = 21) => value * 2;
    }

    public sealed class Outer
    {
        public Inner a = new();
        public int[] numbers = [];
    }

    public static class Settings
    {
        public static int Level;

        public static string Describe(int level, string suffix = "!") => "level " + level + suffix;
    }

    public sealed class Gauge : Behaviour
    {
        public float Pressure;

        public Inner Part { get; } = new();

        public float Bump(float by) => Pressure += by;
    }

    /// <summary>
    /// Spaces around the path and its arguments are ignored, and an empty last argument is dropped,
    /// so "a.Twice( 5 , )" calls Twice(5) and gives 10.
    /// </summary>
    [Theory]
    [InlineData("a.B", 7)]
    [InlineData(" a.Twice(2) ", 4)]
    [InlineData("a.Twice()", 42)]
    [InlineData("a.Twice( 5 , )", 10)]
    public void APathWalksMembersAndCalls(string path, int expected) =>
        Assert.Equal(expected, TavrikReflection.GetValueFromPath(new Outer(), path));

    [Fact]
    public void UnknownOrUnfinishedSegmentsLeaveTheCurrentValue()
    {
        var outer = new Outer();
        // The walk reaches "a", fails on the next segment and hands back the Inner it had. A
        // caller therefore gets a non-null result for a mistyped path.
        Assert.Same(outer.a, TavrikReflection.GetValueFromPath(outer, "a.c"));
        Assert.Same(outer.a, TavrikReflection.GetValueFromPath(outer, "a.Twice(2"));
        Assert.Same(outer.a, TavrikReflection.GetValueFromPath(outer, "a.Nope(1)"));
        Assert.Same(TavrikReflection.GetMemberInfo(typeof(Outer), "a"), TavrikReflection.GetMemberInfo(typeof(Outer), "a"));
        Assert.Null(TavrikReflection.GetMemberInfo(typeof(Outer), ""));
    }

    [Fact]
    public void MembersAreWrittenWithConversion()
    {
        var outer = new Outer();
        // The text is split at the commas and each piece converted to the array's element type.
        Assert.True(TavrikReflection.SetInstanceMember(outer, "numbers", "1, 2,3"));
        Assert.Equal([1, 2, 3], outer.numbers);
        Assert.False(TavrikReflection.SetInstanceMember(outer, "missing", 1));
        Assert.False(TavrikReflection.SetInstanceMember(null, "numbers", 1));
        // A missing member or target gives false, but a value that can't be converted throws.
        Assert.ThrowsAny<Exception>(() => TavrikReflection.SetInstanceMember(outer, "numbers", "1,x"));

        string settings = typeof(Settings).FullName!;
        Assert.True(TavrikReflection.SetStaticClassMember(settings, "Level", "12"));
        Assert.Equal(12, TavrikReflection.GetStaticClassMember(typeof(Settings), "Level"));
        // The long 3 is converted to the int parameter, and the omitted suffix takes its default,
        // giving "level 3!".
        Assert.Equal("level 3!", TavrikReflection.CallStaticClassMethod(settings, "Describe", 3L));
        Assert.Equal("level 3?", TavrikReflection.CallStaticClassMethod(typeof(Settings), "Describe", null, 3, "?"));
    }

    [Fact]
    public void MissesWarnOnlyWhileLoggingIsOn()
    {
        using var log = new LogCapture();
        // With logging off, a miss shows only in the null result.
        Assert.Null(TavrikReflection.CallStaticClassMethod(typeof(Settings), "Nothing"));
        Assert.Empty(log.Lines);
        TavrikReflection.LogEnabled = true;
        try
        {
            Assert.False(TavrikReflection.SetStaticClassMember(typeof(Settings), "Nothing", 1));
            Assert.True(log.Has(LogLevel.Warning, "[Reflection.SetStaticClassMember] failed"));
        }
        finally
        {
            TavrikReflection.LogEnabled = false;
        }
    }

    [Fact]
    public void ComponentsOfSceneObjectsAreReachedByNameAndTag()
    {
        using var host = GameTestHost.Create();
        var obj = host.Scenes.CreateScene("Game").CreateObject("boiler");
        obj.Tag = "machine";
        var gauge = obj.AddComponent<Gauge>();

        Assert.True(TavrikReflection.SetSceneObjectComponentMemberWithName("boiler", "Gauge", "Pressure", "1.5"));
        Assert.Equal(1.5f, gauge.Pressure);
        // Bump adds to the 1.5 written above, with the double 2.5 converted to float: 1.5 + 2.5 =
        // 4.
        Assert.Equal(4f, TavrikReflection.CallSceneObjectComponentMethodWithTag("machine", "Gauge", "Bump", 2.5));
        Assert.Equal(14, TavrikReflection.GetSceneObjectComponentMemberWithName("boiler", "Gauge", "Part.Twice(7)"));
        // An unknown object makes a write return false, while a read from a component the object
        // lacks returns null.
        Assert.False(TavrikReflection.SetSceneObjectComponentMemberWithName("nowhere", "Gauge", "Pressure", 1));
        Assert.Null(TavrikReflection.GetSceneObjectComponentMember(obj, "Camera", "Depth"));
    }
}
