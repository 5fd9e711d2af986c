/*
 * Uses the first argument to pick one run, either a check whose result becomes the exit code or,
 * without a known flag, BenchmarkDotNet's switcher with all the arguments.
 */
using BenchmarkDotNet.Running;

namespace Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick") return QuickCheck.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "--prefs") return PrefWriteCheck.Run();
        if (args.Length > 0 && args[0] == "--splash") return SplashFrameCheck.Run();
        if (args.Length > 0 && args[0] == "--lists") return ListQuickCheck.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
