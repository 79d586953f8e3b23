/*
 * Damages a temporary copy of the shipped content and checks what Resources.Validate reports about
 * it. The constructor makes the copy and points the static Resources.ContentRoot at it; Dispose
 * points it back and deletes the copy. Most slips are rows of the Slips table, which Make writes
 * into the files before one validation run for the whole group; the remaining tests edit, delete
 * or copy files themselves. xUnit makes an instance for each case, so every group starts from an
 * untouched copy.
 */
using System.Text;
using System.Text.RegularExpressions;
using Kestrune.Content;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Levels;

namespace Kestrune.Game.Tests.Content;

/// <summary>
/// The shipped content with one slip made in a copy of it: validation names the file, the line and the field of
/// each slip, and passes the untouched copy.
/// </summary>
public sealed class ContentMutationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DirectoryInfo copy = Directory.CreateTempSubdirectory("tidehold-content-");

    public ContentMutationTests()
    {
        CopyTree(Path.Join(AppContext.BaseDirectory, "content"), copy.FullName);
        ContentAssembly.Register();
        // From here on validation and loading read the copy, so the tests may change or delete its
        // files while the shipped ones stay as they are.
        Resources.ContentRoot = copy.FullName;
    }

    public void Dispose()
    {
        // The root is static and outlasts this instance, so it is set back before the copy is
        // deleted; otherwise later tests would look for content in a folder that is gone.
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        host.Dispose();
        copy.Delete(recursive: true);
    }

    /// <summary>A slip: the file it is made in, the text it replaces (a pattern when it says so) and with what, and the field and words the report must carry.</summary>
    public sealed record Slip(string What, string File, string Text, string Replacement, string Field, string Words, bool IsPattern = false)
    {
        /// <summary>
        /// Prints the short description in place of a record's default text, which would list every
        /// member, long patterns included.
        /// </summary>
        public override string ToString() => What;
    }

    // each run of validation builds the whole content, so slips that do not hide one another are made together
    public static TheoryData<string, Slip[]> Slips => new()
    {
        {
            "slips made together", new Slip[]
            {
                new("a level leads to an unknown scene", "Levels/Level01.json", "Scenes/Biomes/Meadow", "Scenes/Biomes/Nowhere", "biomeLevel.scenePath", "not a registered scene"),
                new("a level names a missing wave", "Levels/Level01.json", "Configs/Waves/Level01/Wave2", "Configs/Waves/Level01/Nope", "waves[1]", "Nope"),
                new("a level has no waves", "Levels/Level03.json", "\"waves\": \\[[^\\]]*\\]", "\"waves\": []", "waves", "no waves", IsPattern: true),
                new("bytes that are not UTF-8", "Levels/Level02.json", "Coral Bay", "Coral \uFFFF Bay", "levelName", "not UTF-8"),
                new("a wave step sends a negative number", "Configs/Waves/Level01/Wave1.json", "\"amount\": 3", "\"amount\": -3", "steps[0].amount", "out of range"),
                new("a wave step waits a negative time", "Configs/Waves/Level01/Wave1.json", "\"delay\": 1.5", "\"delay\": -1", "steps[0].delay", "out of range"),
                new("a wave has no steps", "Configs/Waves/Level04/Wave1.json", "\\[\\s*\\{[^\\]]*\\]", "[]", "steps", "no steps", IsPattern: true),
                new("negative starting gold", "Parameters/GeneralParameters.json", "\"initialGold\": 50", "\"initialGold\": -50", "initialGold", "negative"),
                new("a negative reroll price", "Parameters/GeneralParameters.json", "\"rerollPrice\": 5", "\"rerollPrice\": -5", "rerollPrice", "negative"),
                new("more tutorial levels than levels", "Parameters/LevelsParameters.json", "\"tutorialLevels\": 1", "\"tutorialLevels\": 30", "tutorialLevels", "out of range"),
            }
        },
        {
            "slips past the upper bounds, and an empty level list", new Slip[]
            {
                new("a wave step sends an absurd number", "Configs/Waves/Level01/Wave1.json", "\"amount\": 3", "\"amount\": 100000", "steps[0].amount", "out of range"),
                new("a wave step waits an absurd time", "Configs/Waves/Level01/Wave1.json", "\"delay\": 1.5", "\"delay\": 1e9", "steps[0].delay", "out of range"),
                new("a negative units limit", "Parameters/GeneralParameters.json", "\"initialUnitsLimit\": 5", "\"initialUnitsLimit\": -1", "initialUnitsLimit", "negative"),
                new("a level's own negative starting gold", "Levels/Level05.json", "\"startingGold\": \\d+", "\"startingGold\": -5", "startingGold", "negative", IsPattern: true),
                new("a level's own negative units limit", "Levels/Level06.json", "\"unitsLimit\": \\d+", "\"unitsLimit\": -1", "unitsLimit", "negative", IsPattern: true),
                new("a level's own negative first frame", "Levels/Level07.json", "\"firstFrameLevel\": \\d+", "\"firstFrameLevel\": -1", "firstFrameLevel", "negative", IsPattern: true),
                new("an empty level list", "Parameters/LevelsParameters.json", "\"levels\": \\[[^\\]]*\\]", "\"levels\": []", "levels", "level list is empty", IsPattern: true),
            }
        },
        {
            "kinds whose data is out of step with their code or their configuration", new Slip[]
            {
                new("a building's body with no width", "Configs/BuildingKinds/Barracks.json", "\"width\": 3.0", "\"width\": 0", "width", "more than 0"),
                new("a barracks that names no unit", "Configs/BuildingKinds/SharpshotCamp.json", "\"unit\": \"Configs/Units/Sharpshot\"", "\"unit\": null", "unit", "names none"),
                new("a tower that does no damage", "Configs/BuildingKinds/Tower.json", "\"damage\": 14", "\"damage\": 0", "damage", "more than 0"),
                new("a bot that is told to avoid the mine", "Configs/BuildingKinds/GoldMine.json", "\"worth\": 7", "\"worth\": -7", "worth", "negative"),
                new("a kind's configuration names another kind's template", "Configs/Buildings/Healer.json", "Buildings/Healer", "Buildings/Tower", "template", "HealingBuilding"),
                new("an attack clip that does not exist", "Configs/UnitKinds/Giant.json", "\"attackClip\": \"Smash\"", "\"attackClip\": \"Stomp\"", "attackClip", "not an attack clip"),
                new("an enemy that fights for the player", "Configs/UnitKinds/Raider.json", "\"team\": \"Enemy\"", "\"team\": \"Player\"", "team", "bounty"),
                new("a figure of no size", "Configs/UnitKinds/Archer.json", "\"size\": 1", "\"size\": 0", "size", "more than 0"),
            }
        },
        {
            "islands that break the grid's rules or strand their boats", new Slip[]
            {
                new("a grid row shorter than the others", "Layouts/Meadow02.json", "\"oxoxo\"", "\"oxox\"", "cells[1]", "every row has as many"),
                new("a mark that is not a cell's", "Layouts/Meadow04.json", "\".ooo.\"", "\".oqo.\"", "cells[0]", "not a mark"),
                new("a corner cut off from the grid", "Layouts/Meadow07.json", "\"ooo..\",\n    \"ooo..\"", "\"ooo..\",\n    \".....\"", "cells[0]", "cut off"),
                new("the castle on a locked cell", "Layouts/Frost01.json", "\"castle\": { \"row\": 2, \"column\": 2 }", "\"castle\": { \"row\": 2, \"column\": 1 }", "castle", "locked"),
                new("the castle off the grid", "Layouts/Autumn01.json", "\"castle\": { \"row\": 2, \"column\": 3 }", "\"castle\": { \"row\": 9, \"column\": 3 }", "castle", "outside the grid"),
                new("a blocker where the grid has no cell", "Layouts/Meadow06.json", "{ \"row\": 3, \"column\": 3 }", "{ \"row\": 3, \"column\": 4 }", "blockers[3]", "not a cell"),
                new("a lane to a side with no beach", "Layouts/Frost02.json", "{ \"side\": \"Front\", \"at\": -5.6", "{ \"side\": \"Right\", \"at\": -5.6", "lanes[0].side", "no broad beach"),
                new("a lane whose boats cross the island", "Layouts/Autumn03.json", "\"seaAt\": -11.2", "\"seaAt\": 60", "lanes[0].seaAt", "sail over land"),
                new("a lane whose landing is not on the beach", "Layouts/Meadow03.json", "\"at\": -6.5, \"seaAt\": -13.0", "\"at\": -30, \"seaAt\": -13.0", "lanes[0].at", "not on the Front beach"),
                new("an island too round for its grid", "Layouts/Meadow10.json", "\"roundness\": 3.2", "\"roundness\": 1", "island.roundness", "out of range"),
            }
        },
    };

    /// <summary>
    /// The landings keep their places and only the way inland is closed, so the lanes and the beach
    /// themselves remain valid and the fault lies in the path to the castle.
    /// </summary>
    [Fact]
    public void AnIslandWhoseLandingsTreesWallOffFromTheCastleIsReportedAtEachLaneAndBeach()
    {
        // a hedge of trees right across the island between the grid and the landing beach
        var file = Path.Join(copy.FullName, "Layouts/Meadow01.json");
        // Range takes a start and a count: 41 values from -20 give x = -20 to 20, one tree per
        // unit, all with 13 as the second coordinate.
        var hedge = string.Join(", ", Enumerable.Range(-20, 41).Select(x => $"[{x}, 13]"));
        // The hedge goes in at the head of the list, and its closing comma joins it to the spots
        // already there.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"treeSpots\": [", "\"treeSpots\": [" + hedge + ",", StringComparison.Ordinal));

        var errors = Resources.Validate().Where(p => !p.IsWarning && p.File == file).ToList();

        var shown = string.Join("\n", errors);
        // All six lanes have to be reported, each under its own index; a single error for the
        // island would not be enough.
        for (var i = 0; i < 6; i++)
            Assert.True(errors.Exists(p => p.Field == $"lanes[{i}].at" && p.Message.Contains("no walkable way", StringComparison.Ordinal)), $"lane {i}:\n{shown}");
        // The beach is reported as well, under its own field, apart from the lanes that land on
        // it.
        Assert.True(errors.Exists(p => p.Field == "beaches[0]" && p.Message.Contains("no walkable way", StringComparison.Ordinal)), shown);
    }

    /// <summary>
    /// A level file without a "layout" field stays valid: validation accepts it, loading leaves
    /// Layout null, and LevelLayout.Of turns that null into the first island.
    /// </summary>
    [Fact]
    public void ALevelWrittenBeforeLayoutsLoadsAndIsPlayedOnTheFirstIsland()
    {
        var file = Path.Join(copy.FullName, "Levels/Level05.json");
        // The pattern takes the white space before the field and the comma after it, so the JSON
        // around the gap stays well formed.
        File.WriteAllText(file, Regex.Replace(File.ReadAllText(file), "\\s*\"layout\": \"[^\"]*\",", string.Empty));

        Assert.DoesNotContain(Resources.Validate(), p => !p.IsWarning);
        var level = Resources.Load<LevelConfig>("Levels/Level05");
        Assert.NotNull(level);
        Assert.Null(level.Layout);
        // Same and not Equal: the null layout must give the very instance held in
        // LevelLayout.First.
        Assert.Same(LevelLayout.First, LevelLayout.Of(level.Layout));
    }

    [Fact]
    public void AKindWithoutItsDataAndDataWithoutItsKindAreReported()
    {
        File.Delete(Path.Join(copy.FullName, "Configs/UnitKinds/Archer.json"));
        File.Delete(Path.Join(copy.FullName, "Configs/BuildingKinds/Castle.json"));
        // The contents are those of a valid kind, so the file's name is the only thing wrong with
        // it.
        File.Copy(Path.Join(copy.FullName, "Configs/BuildingKinds/Healer.json"), Path.Join(copy.FullName, "Configs/BuildingKinds/Unregistered.json"));

        var errors = Resources.Validate().Where(p => !p.IsWarning).ToList();

        var shown = string.Join("\n", errors);
        // A kind without data has no file to point at, so the error is looked up by its resource
        // path. The stray file below exists and is found by its full file name.
        Assert.True(errors.Exists(p => p.Path == "Configs/UnitKinds/Archer" && p.Message.Contains("no kind data", StringComparison.Ordinal)), shown);
        Assert.True(errors.Exists(p => p.Path == "Configs/BuildingKinds/Castle" && p.Message.Contains("no kind data", StringComparison.Ordinal)), shown);
        Assert.True(errors.Exists(p => p.File == Path.Join(copy.FullName, "Configs/BuildingKinds/Unregistered.json") && p.Message.Contains("no building kind named 'Unregistered'", StringComparison.Ordinal)), shown);
    }

    /// <summary>
    /// The base line for the other tests. They look for particular errors and would not notice
    /// others that the content had from the start.
    /// </summary>
    [Fact]
    public void TheUntouchedCopyIsValid() => Assert.DoesNotContain(Resources.Validate(), p => !p.IsWarning);

    /// <summary>
    /// All slips of a group are made first and validated together, and each must then have its own
    /// error. Two slips that replace the same text cannot share a group: the amounts -3 and 100000
    /// both take the place of "amount": 3 in one wave file, so they are in different groups.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slips))]
    public void EachSlipIsReportedWithItsFileLineAndField(string group, Slip[] slips)
    {
        var lines = new int[slips.Length];
        // The line is counted at the moment the slip is made. A later slip in the same file must
        // therefore not add or remove line breaks above it, or the expected number would be out of
        // date.
        for (var i = 0; i < slips.Length; i++) lines[i] = Make(slips[i]);

        var errors = Resources.Validate().Where(p => !p.IsWarning).ToList();

        var shown = string.Join("\n", errors);
        for (var i = 0; i < slips.Length; i++)
        {
            var slip = slips[i];
            var file = Path.Join(copy.FullName, slip.File);
            // One and the same error must match in field, file and words. For the negative amount
            // that means steps[0].amount, Wave1.json of Level01 and "out of range".
            var found = errors.Find(p => p.Field == slip.Field && p.File == file && p.Message.Contains(slip.Words, StringComparison.Ordinal));
            Assert.True(found is not null, $"{group}, {slip.What}: no problem in {slip.File} names the field '{slip.Field}' with '{slip.Words}':\n{shown}");
            // Checked apart from the search above, so that an error which is right except for its
            // line is shown as such and not as missing.
            Assert.True(found!.Line == lines[i], $"{group}, {slip.What}: reported at line {found.Line}, the slip is on line {lines[i]}:\n{shown}");
        }
    }

    /// <summary>Makes the slip in the copy; the line it is on.</summary>
    private int Make(Slip slip)
    {
        var file = Path.Join(copy.FullName, slip.File);
        var bytes = File.ReadAllBytes(file);
        var text = Encoding.UTF8.GetString(bytes);
        // Only the first match is replaced. Plain text is escaped, so the dots and brackets of a
        // grid row such as ".ooo." stand for themselves and not for a pattern.
        var match = Regex.Match(text, slip.IsPattern ? slip.Text : Regex.Escape(slip.Text));
        // When the shipped content changes and the text is gone, the case fails here and says so;
        // without this the file would stay unchanged and the missing error would be blamed on
        // validation.
        Assert.True(match.Success, $"{slip.What}: '{slip.Text}' is not in {slip.File} any more");
        // The parts are joined by hand, so the replacement is taken literally, even for a pattern
        // slip; Regex.Replace would read a dollar sign in it as a substitution.
        var changed = text[..match.Index] + slip.Replacement + text[(match.Index + match.Length)..];
        bytes = Encoding.UTF8.GetBytes(changed);
        // U+FFFF stands for a byte that is not UTF-8
        var marker = Encoding.UTF8.GetBytes("\uFFFF");
        // U+FFFF encodes as three bytes. They are swapped for the single byte 0xFF, which never
        // occurs in UTF-8. IndexOf gives -1 for slips without the marker, and their bytes are
        // written as they are.
        var at = bytes.AsSpan().IndexOf(marker);
        if (at >= 0) bytes = [.. bytes.AsSpan(0, at), 0xFF, .. bytes.AsSpan(at + marker.Length)];
        File.WriteAllBytes(file, bytes);
        return 1 + text[..match.Index].Count(c => c == '\n');
    }

    /// <summary>
    /// Copies the tree with its relative paths. The folders are made first because File.Copy does
    /// not create them, and it throws if a file is already there, so the target should start empty.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Join(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Join(to, Path.GetRelativePath(from, file)));
    }
}
