namespace ContentServer;

/// <summary>How the content server mistreats one path, to show the client's retries and boxes.</summary>
public enum ContentFault
{
    None,

    /// <summary>Answers 404.</summary>
    NotFound,

    /// <summary>Reads the request and never answers until the server stops.</summary>
    NoAnswer,

    /// <summary>Sends the status and headers, then closes the connection.</summary>
    BreakAfterHeaders,

    /// <summary>Declares more bytes than it sends, then closes.</summary>
    WrongLength,

    /// <summary>Sends the right bytes, slowly (<see cref="ContentHttpServer.SlowBytesPerSecond"/>).</summary>
    SlowStream,

    /// <summary>Sends bytes of the right length whose digest is not the manifest's.</summary>
    WrongDigest,

    /// <summary>Declares and sends 256 MiB as fast as it can, whatever the file's length, until the client goes.</summary>
    EndlessBody,

    /// <summary>Declares no length and sends zero bytes as fast as it can until the client goes (or 256 MiB).</summary>
    EndlessUndeclared,

    /// <summary>Answers 300 with the right bytes.</summary>
    MultipleChoices,

    /// <summary>Answers 203 with the right bytes.</summary>
    NonAuthoritative,
}
