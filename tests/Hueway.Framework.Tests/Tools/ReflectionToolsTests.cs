/*
 * Exercises the GTTools reflection helpers: calling, reading and writing members by name, finding
 * types and subtypes, reading attributes, copying matching members and logging fields. The nested
 * types at the bottom are the subjects, and their shape is part of the expectations, so adding a
 * field or subclass there can change results. Failures are reported through the log instead of
 * exceptions, which is why every test instance owns a recording sink and several tests assert on
 * its lines.
 */
using System.Reflection;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class ReflectionToolsTests : IDisposable
{
    /// <summary>
    /// Reflection finds nothing unless the flags name instance or static as well as a visibility,
    /// so the two sets are kept apart.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void MembersAreCalledReadAndWritten_StaticOnesOnNoObject()
    {
        var record = new Record { Name = "hue" };

        Assert.Equal(5, GTTools.ReflectionMethod(typeof(Record), record, "Add", Instance, 2, 3));
        Assert.Equal("hue", GTTools.ReflectionGetField(typeof(Record), record, "Name", Instance));
        GTTools.ReflectionSetProperty(typeof(Record), record, "Level", Instance, 7);
        Assert.Equal(7, GTTools.ReflectionGetProperty(typeof(Record), record, "Level", Instance));
        // An object is passed although the method is static; reflection ignores the target for
        // static members.
        Assert.Equal("static", GTTools.ReflectionMethod(typeof(Record), record, "Describe", Static));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void MissingMembers_WriteTheirInfoLines_AndYieldNone()
    {
        var record = new Record();
        Assert.Null(GTTools.ReflectionMethod(typeof(Record), record, "Nope", Instance));
        Assert.Null(GTTools.ReflectionGetField(typeof(Record), record, "Nope", Instance));
        Assert.Null(GTTools.ReflectionGetProperty(typeof(Record), record, "Nope", Instance));
        // Computed exists but has no setter, and it is reported with the same line as a property
        // that is not there.
        GTTools.ReflectionSetProperty(typeof(Record), record, "Computed", Instance, 1);

        var type = typeof(Record).ToString();
        // Each line is cut from the type name onwards, so whatever precedes it in the log does not
        // matter. The order is that of the four calls above.
        Assert.Equal(
            [$"{type} 中不存在方法 Nope", $"{type} 中不存在字段 Nope", $"{type} 中不存在属性 Nope", $"{type} 中不存在属性 Computed"],
            _log.At(LogLevel.Info).Select(l => l[(l.IndexOf(type, StringComparison.Ordinal))..]));
    }

    [Fact]
    public void AMethodThatThrows_IsLoggedAndYieldsNone()
    {
        // The exception must not reach the caller, who sees only null and therefore cannot tell a
        // failed call from a method that returned null.
        Assert.Null(GTTools.ReflectionMethod(typeof(Record), new Record(), "Fail", Instance));
        Assert.Single(_log.At(LogLevel.Error));
    }

    [Fact]
    public void GetType_FindsTypesByFullNameInAnyLoadedAssembly_AndCachesThem()
    {
        Assert.Same(typeof(Record), GTTools.GetType(typeof(Record).FullName));
        Assert.Same(typeof(GTTools), GTTools.GetType("Hueway.Framework.Core.GTTools"));
        Assert.Same(typeof(Record), GTTools.GetType(typeof(Record).FullName));
        Assert.Null(GTTools.GetType("No.Such.Type"));
        // Assembly.GetType throws on an empty name, so that case has to be caught before the
        // search.
        Assert.Null(GTTools.GetType(""));
    }

    [Fact]
    public void SubTypes_AndAttributes()
    {
        // This expects exactly one subtype, so another class derived from Record in the searched
        // assemblies would break it.
        Assert.Equal([typeof(DerivedRecord)], GTTools.GetSubTypes(new Record()));
        Assert.Contains(typeof(DerivedRecord), GTTools.GetAllSubTypes(typeof(Record)));
        // DerivedRecord carries no label itself; the lookup climbs to Record. With inheritance
        // off, as in the next assertion, nothing is found.
        Assert.Equal("base", GTTools.GetAttribute<LabelAttribute>(typeof(DerivedRecord))!.Text);
        Assert.Empty(GTTools.GetCustomAttributes<LabelAttribute>(typeof(DerivedRecord), inherited: false));
        Assert.Equal("hot", GTTools.GetEnumFieldAttribute<LabelAttribute>(typeof(Heat).GetField("High")!)!.Text);
        Assert.Null(GTTools.GetEnumFieldAttribute<LabelAttribute>(typeof(Heat).GetField("Low")!));
    }

    [Fact]
    public void Copy_CopiesMatchingMembers_SkippingExcludedAndMismatchedOnes()
    {
        var source = new Record { Name = "src", Level = 4, Score = 9.5f };
        var destination = new Twin();

        var copied = GTTools.Copy(destination, source, excludeName: ["Score"]);

        // Name and Level make up the 2. Score is excluded by name, and Computed is an int property
        // in the source but a string field in the destination.
        Assert.Equal(2, copied);
        Assert.Equal("src", destination.Name);
        Assert.Equal(4, destination.Level);
        Assert.Equal(0f, destination.Score);
        Assert.Equal(0, GTTools.Copy(null, source));
        Assert.Equal(0, GTTools.Copy(destination, null));
    }

    [Fact]
    public void Encode_WritesOneLineOfPublicFields()
    {
        GTTools.Encode(new Record { Name = "n", Score = 2f });
        // Level and Computed are missing from the line because they are properties. Each field
        // ends with a comma, including the last.
        Assert.EndsWith("Name=n,Score=2,", Assert.Single(_log.At(LogLevel.Info)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Inherited = true is what lets a lookup on DerivedRecord see the label on Record.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = true)]
    public sealed class LabelAttribute(string text) : Attribute
    {
        public string Text { get; } = text;
    }

    [Label("base")]
    public class Record
    {
        public string Name = "";
        public float Score;

        public int Level { get; set; }

        public int Computed => Level * 2;

        public static string Describe() => "static";

        public int Add(int a, int b) => a + b;

        public void Fail() => throw new InvalidOperationException("failed on purpose");
    }

    public sealed class DerivedRecord : Record;

    public sealed class Twin
    {
        public string Name = "";
        public float Score;

        // Same name, another type: not copied.
        public string Computed = "";

        public int Level { get; set; }
    }

    public enum Heat
    {
        Low,
        [Label("hot")]
        High,
    }
}
