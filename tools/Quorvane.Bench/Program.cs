/*
 * Passes the command line to BenchProgram.Run and returns its result as the exit code.
 */
using Quorvane.Bench;

return BenchProgram.Run(args);
