/*
 * Picks a command-line tool by an exact, case-sensitive match on the first argument and returns
 * that tool's result as the process exit code.
 */
using BenchmarkDotNet.Running;

// The whole array is passed on, so a tool's own values start at args[1].
if (args.Length > 0 && args[0] == "allocations") return Turfline.Bench.AllocationSampler.Run(args);
if (args.Length > 0 && args[0] == "figures") return Turfline.Bench.Figures.Run(args);
if (args.Length > 0 && args[0] == "captures") return Turfline.Bench.Figures.Captures(warm: true);
if (args.Length > 0 && args[0] == "replays") return Turfline.Bench.ReplayBench.Run(args);
if (args.Length > 0 && args[0] == "difficulty") return Turfline.Bench.DifficultySurvey.Run(args);
if (args.Length > 0 && args[0] == "steady") return Turfline.Bench.SteadyFrames.Run(args);
if (args.Length > 0 && args[0] == "sight") return Turfline.Bench.KillerSight.Run(args);
if (args.Length > 0 && args[0] == "survey") return Turfline.Bench.MatchSurvey.Run(args);
// "soak" plays matches back to back for a long time; everything else is BenchmarkDotNet's.
if (args.Length > 0 && args[0] == "soak") return Turfline.Bench.Soak.Run(args[1..]);
// The summaries Run returns are dropped, so the exit code here is 0 whatever they hold.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
