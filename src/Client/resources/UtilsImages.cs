using Engine;
using Engine.Rendering;

/// <summary>
/// The head-picture picker and the picture address of the web editions, reached as members of
/// <see cref="Utils"/> but kept with the resources they read.
/// </summary>
public static class UtilsImages
{
    private const string HeadPhotoTitle = "请选择头像图片";
    private const string HeadPhotoType = "image/png";

    extension(Utils)
    {
        /// <summary>The largest side of a picked picture when no limit is set.</summary>
        public static int NoSizeLimit => -1;

        /// <summary>The static-resource base address of the content server.</summary>
        public static string WebGlClipPath => AssetsProxy.CDNStresver;

        /// <summary>
        /// Lets the player pick a picture; a readable copy of it, its larger side at most
        /// <paramref name="maxSize"/> pixels (<c>NoSizeLimit</c>: any size), reaches the callback.
        /// A cancelled pick or a picture that cannot be loaded never calls back.
        /// </summary>
        public static void TakeHeadPhoto(Callback_1<object?>? loadDoneCallback, int maxSize) =>
            FilePicker.Pick(HeadPhotoTitle, HeadPhotoType, path => OnHeadPhotoPicked(path, loadDoneCallback, maxSize));
    }

    private static void OnHeadPhotoPicked(string? path, Callback_1<object?>? loadDoneCallback, int maxSize)
    {
        Log.Info("Image path: " + path);
        if (path == null)
        {
            return;
        }

        Texture2D texture;
        try
        {
            texture = Texture2D.LoadImage(path, maxSize);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Info("Couldn't load texture from " + path);
            return;
        }

        Log.Info(Path.GetFileNameWithoutExtension(path));
        loadDoneCallback?.Invoke(texture.ReadableCopy());
    }
}
