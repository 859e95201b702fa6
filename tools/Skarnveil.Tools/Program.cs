/*
 * Turns each discovered tool into a subcommand and runs the one that the arguments name.
 */
using System.CommandLine;
using Skarnveil.Tools;

var root = new RootCommand("Commands for Skarnveil's developers.");
foreach (var tool in Discovery.All<ITool>())
    root.Subcommands.Add(tool.CreateCommand());
return root.Parse(args).Invoke();
