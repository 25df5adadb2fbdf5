/*
 * Opens the bare window at 1280 by 720, or at the size a well-formed --window WxH gives.
 */
using BareWindow;

var (w, h) = (1280, 720);
for (var i = 0; i + 1 < args.Length; i++)
{
    if (args[i] != "--window") continue;
    var parts = args[i + 1].Split('x');
    if (parts.Length == 2 && int.TryParse(parts[0], out var pw) && int.TryParse(parts[1], out var ph)) (w, h) = (pw, ph);
}
using var game = new ClearWindow(w, h);
game.Run();
