using BenchmarkDotNet.Running;
using Pivora.Bench.Desktop;

if (args.Length > 0 && args[0] == "level-changes") return LevelChangeCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == BareWindow.Command) return BareWindow.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
