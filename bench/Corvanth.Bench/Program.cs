/*
 * Passes the command line to BenchMain.Run and exits with its result.
 */
using Corvanth.Bench;

return BenchMain.Run(args);
