/*
 * Passes the arguments to AppCommandLine, whose result becomes the process exit code.
 */
using Pulleys.App.CommandLine;

return AppCommandLine.Run(args);
