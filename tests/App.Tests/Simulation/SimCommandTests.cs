using Kestrune.App.Replay;
using Kestrune.App.Simulation;
using Kestrune.Engine.Replay;

namespace Kestrune.App.Tests.Simulation;

/// <summary><c>tidehold sim</c> end to end: real worker processes of the built game, a short run.</summary>
public class SimCommandTests
{
    [Fact]
    public void TwoSeedsPlayTheirFirstLevelInWorkersAndTheCurveIsWrittenAsRowsATableAndAChart()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-sim-test-");
        try
        {
            var (options, error) = CommandLine.Parse(new[] { "sim", "--seeds", "3-4", "--plays", "1", "--jobs", "2", "--out", dir.FullName });
            Assert.Null(error);
            var output = new StringWriter();
            var errors = new StringWriter();
            var worker = WorkerCommand.OfAssembly(Path.Join(AppContext.BaseDirectory, "tidehold.dll"));

            var code = SimCommand.Run(options!, output, errors, worker);

            Assert.True(code == 0, "the sim failed: " + errors);
            var rows = File.ReadAllLines(Path.Join(dir.FullName, SimCommand.CsvFile));
            Assert.Equal(SimPlay.CsvHeader, rows[0]);
            // the seeds are played side by side but written in seed order, each its first try at level 1
            Assert.Equal(new[] { (3, 1, 1), (4, 1, 1) }, rows.Skip(1).Select(SimPlay.ParseCsv).Select(p => (p.Seed, p.Level, p.Attempt)));
            var table = File.ReadAllText(Path.Join(dir.FullName, SimCommand.TableFile));
            Assert.Contains("| 1 | 2 |", table, StringComparison.Ordinal);
            Assert.Contains("| 1 | 2 |", output.ToString(), StringComparison.Ordinal);
            var png = File.ReadAllBytes(Path.Join(dir.FullName, SimCommand.ChartFile));
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            Assert.Contains("seed 4 stopped after 1 plays", errors.ToString(), StringComparison.Ordinal);
            // each seed's worst play is kept as the recording of the worker that played it, ready to be watched
            foreach (var seed in new[] { 3, 4 })
            {
                var replay = ReplayFile.Load(Path.Join(dir.FullName, SimulationRunner.WorstReplayName(seed)));
                Assert.Equal(BuildIdentity.Current, replay.Build);
                Assert.Equal(seed, replay.Seed);
                Assert.NotNull(replay.End);
                Assert.Contains($"seed {seed}'s worst play, level 1 try 1", output.ToString(), StringComparison.Ordinal);
                // and named with the frame its level began in, to be watched alone from there
                Assert.Contains($"is play 1 of {SimulationRunner.WorstReplayName(seed)}, from frame {replay.Restarts[0].Frame}: tidehold --replay "
                    + $"{Path.Join(dir.FullName, SimulationRunner.WorstReplayName(seed))} --from {replay.Restarts[0].Frame}", output.ToString(), StringComparison.Ordinal);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
