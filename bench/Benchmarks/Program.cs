using BenchmarkDotNet.Running;

// a benchmark that fails (its setup throws, it cannot run here) makes the run fail, so a dry run in CI catches it
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
var failed = 0;
foreach (var summary in summaries)
{
    if (summary.HasCriticalValidationErrors) failed++;
    foreach (var report in summary.Reports)
        if (!report.Success) failed++;
}
if (failed > 0) Console.Error.WriteLine($"benchmarks: {failed} failed or could not run");
return failed > 0 ? 1 : 0;
