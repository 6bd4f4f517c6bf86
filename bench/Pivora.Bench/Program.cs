using BenchmarkDotNet.Running;
using Pivora.Bench.Desktop;
using Pivora.Bench.Rest;
using Pivora.Bench.Storage;

// "rest" runs the at-rest benchmark of whole processes; "rest-play SCENARIO" is one of its game processes; "frames"
// draws the window frame benchmarks' frames in alternating blocks; "level-changes" times the frames of level
// changes and follows the memory; "bare-window" is that run's baseline process; "save-cost" times a preference
// save on the thread that makes it. Everything else goes to BenchmarkDotNet.
return args switch
{
    ["rest", .. var options] => RestBenchmark.Run(options),
    ["rest-play", var scenario] => RestDriver.Run(scenario),
    ["frames", .. var options] => InterleavedFrames.Run(options),
    ["level-changes", .. var options] => LevelChangeCommand.Run(options),
    [BareWindow.Command, .. var options] => BareWindow.Run(options),
    [SaveCost.Command, .. var options] => SaveCost.Run(options),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
