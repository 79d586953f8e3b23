/*
 * Checks the shipped sound bank and its clips as data, without playing anything. The constructor
 * points the resource registry at the content copied beside the test binaries and registers the
 * sound kit, so the tests can then load through `SoundBank.Instance` or by clip path. One test
 * compares the bank with the constants of `SoundIds`, another checks that the music loops
 * smoothly, and the last reads the raw samples of the clips the kit names.
 */
using System.Reflection;
using DataBanks;
using Kestrune.Content.Audio;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.Content;

/// <summary>The shipped sound bank and the synthesised clips it names, loaded through the resource registry.</summary>
public class SoundBankContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SoundBankContentTests()
    {
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        SoundKit.Register();
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> ClipNames() => new(SoundKit.ClipNames);

    private static readonly int[] musicIds = [SoundIds.LobbyMusic, SoundIds.MainMusic];

    [Fact]
    public void EveryBankEntryLoadsWithItsClipsAndMatchesTheSoundIds()
    {
        Assert.True(File.Exists(Path.Join(Resources.ContentRoot, "DataBanks", "SoundBank.json")),
            $"the sound bank was not copied to {Resources.ContentRoot}");
        var bank = SoundBank.Instance;
        Assert.NotNull(bank);

        // Only compile-time constants count as ids. Two constants sharing a value would make
        // `ToDictionary` throw, so a clash inside `SoundIds` fails here, before the bank is read.
        var expected = typeof(SoundIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .ToDictionary(field => (int)field.GetRawConstantValue()!, field => field.Name);
        var seen = new HashSet<int>();
        foreach (var entry in bank!.Items)
        {
            Assert.True(entry is not null, "the bank lists a sound entry that failed to load");
            Assert.True(seen.Add(entry!.ID), $"sound id {entry.ID} is used by more than one entry");
            Assert.True(expected.TryGetValue(entry.ID, out var name), $"entry '{entry.Name}' has id {entry.ID}, which SoundIds does not name");
            Assert.True(name == entry.Name, $"id {entry.ID} is '{name}' in SoundIds but the entry is '{entry.Name}'");
            Assert.True(entry.SoundList.Count > 0, $"'{entry.Name}' has no clips, so it plays nothing");
            for (var i = 0; i < entry.SoundList.Count; i++)
                Assert.True(entry.SoundList[i] is { IsDestroyed: false }, $"clip {i} of '{entry.Name}' did not load");
            // The comparison works both ways: a looping effect fails, and so does a music entry
            // that plays once.
            Assert.True(entry.IsLooped == musicIds.Contains(entry.ID), $"'{entry.Name}' {(entry.IsLooped ? "loops but is not music" : "is music but does not loop")}");
        }
        // The loop has shown that the entries' ids are named in `SoundIds`; this adds the reverse,
        // that no constant is left without an entry.
        Assert.Equal(expected.Keys.Order(), seen.Order());
        Assert.False(bank.GetItem(SoundIds.ButtonClick)!.UseHaptic, "the click's haptic is played by the button code; the sound must not vibrate again");

        var problems = Resources.Validate().Where(problem =>
            problem.Path.StartsWith("Sounds/", StringComparison.Ordinal) || problem.Path.StartsWith(SoundKit.Folder, StringComparison.Ordinal)
            || problem.Path == "DataBanks/SoundBank").ToList();
        Assert.True(problems.Count == 0, "sound content problems:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(SoundIds.LobbyMusic)]
    [InlineData(SoundIds.MainMusic)]
    public void MusicLoopsWithoutAJumpAtTheSeam(int id)
    {
        var entry = SoundBank.Instance!.GetItem(id)!;
        Assert.True(entry.IsLooped);
        var clip = entry.SoundList[0]!;
        Assert.InRange(clip.Length, 16f, 24f);
        var data = clip.Data;
        // On a loop the last sample is followed at once by the first, so the gap between them is
        // the step that is heard. Ends of 0.002 and -0.002 differ by 0.004 and pass.
        var jump = MathF.Abs(data[0] - data[^1]);
        Assert.True(jump < 0.005f, $"'{entry.Name}' jumps by {jump} from its last sample back to its first: a click on every loop");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsFiniteWithinHeadroomAndAudible(string name)
    {
        var clip = Resources.Load<AudioClip>(SoundKit.Folder + name);
        Assert.True(clip is not null, $"'{SoundKit.Folder}{name}' did not build");
        var data = clip!.Data;
        var peak = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            // Checked before the peak is updated, so that a NaN is reported with its sample number
            // instead of spreading through `MathF.Max` into the peak.
            Assert.True(float.IsFinite(data[i]), $"'{name}' has {data[i]} at sample {i}");
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        Assert.True(peak <= 0.9f + 1e-6f, $"'{name}' peaks at {peak}, above the 0.9 headroom (it will clip in the mix)");
        // An empty clip leaves the peak at 0 and fails here, before `data[0]` is read below.
        Assert.True(peak > 0.1f, $"'{name}' peaks at only {peak}: next to silent");
        Assert.Equal(1, clip.Channels);
        // Music is exempt because its ends have to meet each other, not fall silent.
        if (!name.EndsWith("Music", StringComparison.Ordinal))
        {
            Assert.True(MathF.Abs(data[0]) < 1e-3f && MathF.Abs(data[^1]) < 1e-3f,
                $"'{name}' starts at {data[0]} and ends at {data[^1]}: a one-shot must start and end in silence or it clicks");
        }
    }
}
