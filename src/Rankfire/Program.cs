/*
 * Passes the arguments and both console streams to App.Run, whose result becomes the exit code.
 */
using Rankfire.Host;

return App.Run(args, Console.Out, Console.Error);
