using System.Net.Http.Headers;

namespace Engine.Web;

/// <summary>A multipart form body ("multipart/form-data"): text fields and files, sent in the order added.</summary>
public sealed class UploadHandlerForm : UploadHandler
{
    private readonly List<FormPart> _parts = [];

    /// <summary>Adds a text field.</summary>
    public void AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        _parts.Add(new FormPart(name, value, null, null, null));
    }

    /// <summary>Adds a file field with its file name and content type ("image/png").</summary>
    public void AddFile(string name, byte[] data, string fileName, string contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        _parts.Add(new FormPart(name, null, data, fileName, contentType));
    }

    internal override HttpContent CreateContent()
    {
        var form = new MultipartFormDataContent();
        foreach (var part in _parts)
        {
            if (part.Data == null)
            {
                form.Add(new StringContent(part.Text!), part.Name);
                continue;
            }

            var file = new ByteArrayContent(part.Data);
            file.Headers.ContentType = new MediaTypeHeaderValue(part.ContentType!);
            form.Add(file, part.Name, part.FileName!);
        }

        return form;
    }
}
