namespace Engine.Web;

/// <summary>Supplies the body sent with a web request.</summary>
public abstract class UploadHandler
{
    /// <summary>The body as HTTP content.</summary>
    internal abstract HttpContent CreateContent();
}
