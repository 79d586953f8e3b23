/*
 * Feeds the loader broken JSON, half-broken reference cycles, illegal paths and links, and checks
 * what is reported and what still loads. Each test writes its files through a ContentFolder, loads
 * them by logical path and reads the collected problems and log lines back from it. A wrong value
 * makes the whole asset fail, while a reference that leads nowhere costs only that reference.
 * Files are also planted outside the content root, so that a refused path is told apart from a
 * file that is merely missing.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using static Kestrune.Engine.Tests.Assets.TestAssets;

namespace Kestrune.Engine.Tests.Assets;

public sealed class ResourcesMalformedTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>Case name, file text, whether the asset still loads, and the line, field and words of the error.</summary>
    public static TheoryData<string, string, bool, int, string?, string> BadFiles => new()
    {
        { "invalid JSON", "{\n  \"startGold\": 30,\n  \"title\": \n}", false, 4, "title", "not valid JSON" },
        { "missing comma", "{\n  \"startGold\": 30\n  \"title\": \"x\"\n}", false, 3, "startGold", "not valid JSON" },
        { "truncated file", "{\n  \"waves\": [\n    { \"count\": 1 },\n", false, 4, "waves[1]", "not valid JSON" },
        { "text for a number", "{\n  \"startGold\": \"lots\"\n}", false, 2, "startGold", "whole number" },
        { "fraction for a whole number", "{\n\n  \"startGold\": 1.5\n}", false, 3, "startGold", "whole number" },
        { "unknown enum name", "{\n  \"kind\": \"Giant\"\n}", false, 2, "kind", "'Giant' is not a name of EKind (one of Melee, Ranged, Siege)" },
        { "undefined enum number", "{\n  \"kind\": 9\n}", false, 2, "kind", "9 is not a value of EKind" },
        { "short vector", "{\n  \"offset\": [1, 2]\n}", false, 2, "offset", "Vector3" },
        { "bad nested value", "{\n  \"waves\": [\n    { \"count\": 1 },\n    { \"count\": \"x\" }\n  ]\n}", false, 4, "waves[1].count", "whole number" },
        { "object where a list goes", "{\n  \"costs\": { \"a\": 1 }\n}", false, 2, "costs", "expected an array" },
        { "key written twice", "{\n  \"title\": \"a\",\n  \"title\": \"b\"\n}", false, 3, "title", "more than once" },
        { "top level is not an object", "[1, 2]", false, 1, null, "one JSON object" },
        { "unknown $type", "{\n  \"$type\": \"Nope\"\n}", false, 2, "$type", "not a registered asset type" },
        { "reference to a missing path", "{\n  \"next\": \"Configs/Nowhere\"\n}", true, 2, "next", "nothing is registered or stored under 'Configs/Nowhere'" },
        { "reference path that escapes", "{\n  \"next\": \"../outside\"\n}", true, 2, "next", "not a valid resource path" },
        { "number where a reference goes", "{\n  \"next\": 5\n}", false, 2, "next", "expected the path" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void MalformedAssetsAreReportedWithFileLineAndField(string name, string json, bool loads, int line, string? field, string words)
    {
        var file = content.Write("Bad/Case", json);

        var loaded = Resources.Load<Parameters>("Bad/Case");

        // "is not null" binds tighter than "==", so this compares loads with whether an asset came
        // back.
        Assert.True(loads == loaded is not null, $"{name}: expected the asset {(loads ? "to load" : "not to load")}; {content.DescribeProblems()}");
        // One mistake must give one error, with no follow-up reports from the fields after it.
        var error = Assert.Single(content.Errors);
        Assert.True(error.File == file && error.Line == line && error.Field == field,
            $"{name}: expected {file}:{line} field '{field}', got {error}");
        Assert.Contains(words, error.Message);
        var text = error.ToString();
        Assert.Contains($"{file}:{line}:", text);
        if (field is not null) Assert.Contains($"field '{field}'", text);
        // The log must hold the problem's own text as its only line, so a duplicate or differently
        // worded entry fails too.
        Assert.Equal([new LogEntry(ELogLevel.Error, text)], content.Log.Lines);
        // The rows that load are those with a bad reference, and the field must then be empty.
        if (loads) Assert.Null(loaded!.next);
    }

    [Fact]
    public void AnAssetInACycleThatFailsLeavesItsPartnerLoadedWithAnEmptyReference()
    {
        content.Write("Pair/A", """{ "partner": "Pair/B" }""");
        content.Write("Pair/B", "{\n  \"partner\": \"Pair/A\",\n  \"weight\": \"heavy\"\n}");

        var a = Resources.Load<Linked>("Pair/A");

        Assert.NotNull(a);
        Assert.Null(a.partner);
        Assert.Contains(content.Errors, e => e.Path == "Pair/B" && e.Line == 3 && e.Field == "weight");
        Assert.Contains(content.Errors, e => e.Path == "Pair/A" && e.Field == "partner" && e.Message.Contains("failed to load"));
        // the broken half is not cached half-filled
        Assert.Null(Resources.Load<Linked>("Pair/B"));
    }

    /// <summary>
    /// The paths are refused for their form, not for want of a file. "Parameters/../../outside",
    /// for example, climbs one level above the content root, where outside.json does exist, and
    /// "./Inside" would reach a file within it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Parameters/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("C:/x")]
    [InlineData("./Inside")]
    [InlineData("a//b")]
    [InlineData("")]
    [InlineData("Inside.json")]
    public void PathsThatAreNotLogicalNamesInsideTheContentAreRefused(string path)
    {
        // a naive join would find these files
        File.WriteAllText(Path.Combine(content.Outside, "outside.json"), "{}");
        content.Write("Inside", "{}");

        Assert.Null(Resources.Load<Linked>(path));
        Assert.False(Resources.Exists(path), $"Exists('{path}') should be false");
        // Counted after both calls, so Load reports the refusal and Exists adds no report of its
        // own.
        var error = Assert.Single(content.Errors);
        Assert.Contains("refused resource path", error.Message);
    }

    [Fact]
    public void LinksLeadingOutsideTheContentAreNotFollowedWhileLinksInsideAre()
    {
        var secret = Path.Combine(content.Outside, "secret.json");
        File.WriteAllText(secret, """{ "weight": 666 }""");
        var real = content.Write("Real/Inside", """{ "weight": 1 }""");
        File.CreateSymbolicLink(Path.Combine(content.Root, "Leak.json"), secret);
        // Points at the parent of the content root, so a listing that followed it would find the
        // secret file and also come round to the content folder again.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Up"), content.Outside);
        // On Windows, creating links may need developer mode or raised rights; without them the
        // test stops with an exception before it checks anything.
        File.CreateSymbolicLink(Path.Combine(content.Root, "Alias.json"), real);

        Assert.Null(Resources.Load<Linked>("Leak"));
        Assert.Null(Resources.Load<Linked>("Up/secret"));
        Assert.Null(Resources.Load<Linked>(Path.Combine(content.Outside, "secret")));
        // One error for each of the three refused loads: a linked file, a file behind a linked
        // directory, and an absolute path.
        Assert.Equal(3, content.Errors.Count());
        Assert.All(content.Errors, e => Assert.Contains("refused resource path", e.Message));
        Assert.Equal(1, Resources.Load<Linked>("Alias")?.weight);

        content.ClearProblems();
        var listed = Resources.LoadAll<Linked>("");
        Assert.DoesNotContain(listed, l => l.weight == 666);
        // The inner link is listed under its own name beside its target, so one file appears as
        // two assets, in path order.
        Assert.Equal(["Alias", "Real/Inside"], listed.Select(l => l.ResourcePath));
    }
}
