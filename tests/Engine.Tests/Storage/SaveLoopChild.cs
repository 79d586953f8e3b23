using System.Diagnostics;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

/// <summary>
/// Turns this test assembly into a child process that saves in a loop until it is killed: started as
/// <c>dotnet exec Engine.Tests.dll</c> with <see cref="FolderVariable"/> set, it runs before the (empty) generated
/// entry point. Under the test runner the variable is unset and it does nothing.
/// </summary>
internal static class SaveLoopChild
{
    public const string FolderVariable = "TIDEHOLD_TEST_SAVE_LOOP_FOLDER";

    static readonly TimeSpan lifetime = TimeSpan.FromSeconds(30);

    [ModuleInitializer]
    internal static void RunWhenStartedAsSaveLoop()
    {
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Environment.Exit(Run(folder));
    }

    static int Run(string folder)
    {
        Log.ConsoleEnabled = false;
        var store = new FileKeyValueStore(folder);
        int? generation = StoreRecord.Identify(store);
        if (generation is null)
        {
            Console.WriteLine($"mixed {StoreRecord.Describe(store)}");
            return 3;
        }

        Console.WriteLine($"loaded {generation}");
        // Bounded, so a child whose parent died does not save forever.
        var clock = Stopwatch.StartNew();
        for (int next = generation.Value + 1; clock.Elapsed < lifetime; next++)
        {
            StoreRecord.Write(store, next);
            if (!store.Save())
            {
                Console.WriteLine($"failed {next}");
                return 4;
            }

            Console.WriteLine($"saved {next}");
        }

        return 0;
    }
}
