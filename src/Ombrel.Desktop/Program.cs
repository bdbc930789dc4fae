/*
 * Passes the arguments on and returns the command's exit code.
 */
using Ombrel.Desktop;

return DesktopCommand.Run(args);
