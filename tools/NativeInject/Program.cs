using NetPeers;

// Hands one native message to a running development build of the game, as the phone's or the
// launcher's native side would send it: NativeInject DATA_FOLDER OBJECT ENTRY [TEXT]
// (for example: NativeInject ~/.local/share/GameClient Launcher LoginByApp "u1#1700000000#token").
if (args.Length is < 3 or > 4)
{
    Console.Error.WriteLine("usage: NativeInject DATA_FOLDER OBJECT ENTRY [TEXT]");
    return 2;
}

var path = NativeMessageFile.Write(args[0], [(args[1], args[2], args.Length == 4 ? args[3] : null)]);
Console.WriteLine($"NativeInject: {args[2]} to {args[1]} written to {path}; the game picks it up within a second");
return 0;
