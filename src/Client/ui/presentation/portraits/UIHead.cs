#pragma warning disable IDE1006, CA1051 // The portrait keeps the field names the scripts know.
using System.Globalization;
using Assets.Scripts.RoleModule.Data;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A character's portrait in the UI. A player portrait is the face picture (the raw image's
/// texture) with the eyes, mouth and hair laid over it by the portrait material; a monster portrait
/// is one picture. Each picture loaded holds one reference: while a portrait shows it, the portrait
/// holds it; once it is replaced, or its portrait is gone, it waits in <see cref="texturePath"/>,
/// and <see cref="Clear"/> (at every map change) releases each waiting reference once and empties the
/// list, so no picture is released twice and none while it is shown.
/// </summary>
public sealed class UIHead : Component
{
    public const string ShaderName = "Custom/UIHead";
    public const string MonsterPath = "Assets/Res/Sprite/Monster/{0}.png";

    private static readonly int _eyeTex = Shader.PropertyToId("_EyeTex");
    private static readonly int _mouthTex = Shader.PropertyToId("_MouthTex");
    private static readonly int _hairTex = Shader.PropertyToId("_HairTex");
    private static readonly int _isMonster = Shader.PropertyToId("_IsMonster");

    [ProcessLifetime] // the context; the process's list registers its reset at its first use
    private static readonly InstanceContext<List<string>> _texturePath = new(typeof(UIHead), static () => []);

    public RawImage? rawImage;
    public Material? material;
    public readonly PartStruct face = new();
    public readonly PartStruct eye = new();
    public readonly PartStruct mouth = new();
    public readonly PartStruct hair = new();

    private readonly Callback_1<object?> _faceLoaded;
    private readonly Callback_1<object?> _eyeLoaded;
    private readonly Callback_1<object?> _mouthLoaded;
    private readonly Callback_1<object?> _hairLoaded;

    public UIHead()
    {
        _faceLoaded = FaceLoaded;
        _eyeLoaded = EyeLoaded;
        _mouthLoaded = MouthLoaded;
        _hairLoaded = HairLoaded;
    }

    /// <summary>The picture paths no portrait of the running flow shows any more, one entry per reference still held.</summary>
    public static List<string> texturePath => _texturePath.Value;

    /// <summary>Gives the running flow an empty list of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _texturePath.Own([]);

    /// <summary>Releases every picture reference that no portrait shows, once each, and empties the list.</summary>
    public static void Clear()
    {
        var factory = AssetsFactory.Instance;
        var paths = texturePath;
        foreach (var path in paths)
        {
            factory.UnloadAsset(path, true);
        }

        paths.Clear();
    }

    /// <summary>The path of one picture: gender 0 the monster picture of that id whatever the part, gender 2 the female picture, any other the male one; "" for a part type without pictures.</summary>
    public static string GetAssetPath(int gender, PartData.PartTypeEnum partType, uint id)
    {
        var number = id.ToString(CultureInfo.InvariantCulture);
        if (gender == (int)ModelData.GenderEnum.None)
        {
            return string.Format(CultureInfo.InvariantCulture, MonsterPath, number);
        }

        var folder = partType switch
        {
            PartData.PartTypeEnum.Face => "Face",
            PartData.PartTypeEnum.Eye => "Eye",
            PartData.PartTypeEnum.Mouth => "Mouth",
            PartData.PartTypeEnum.Hair => "Hair",
            _ => null,
        };
        var sex = gender == (int)ModelData.GenderEnum.Female ? "Female" : "Male";
        return folder == null ? string.Empty : $"Assets/Res/PlayerUIHead/{folder}/{number}/{sex}.png";
    }

    /// <summary>Shows a portrait: the face, and for a player (gender not 0) the eyes, mouth and hair; loads of an earlier portrait still pending are dropped.</summary>
    public void UpdateHead(int gender, uint faceId, uint eyeId, uint mouthId, uint hairId)
    {
        if (material == null)
        {
            CreateMaterial();
        }

        CancelLoads();
        Request(face, GetAssetPath(gender, PartData.PartTypeEnum.Face, faceId), _faceLoaded);
        if (gender == (int)ModelData.GenderEnum.None)
        {
            material!.SetInt(_isMonster, 1);
            return;
        }

        material!.SetInt(_isMonster, 0);
        Request(eye, GetAssetPath(gender, PartData.PartTypeEnum.Eye, eyeId), _eyeLoaded);
        Request(mouth, GetAssetPath(gender, PartData.PartTypeEnum.Mouth, mouthId), _mouthLoaded);
        Request(hair, GetAssetPath(gender, PartData.PartTypeEnum.Hair, hairId), _hairLoaded);
    }

    protected override void OnCreated() => CreateMaterial();

    /// <summary>Pending loads are dropped; the pictures shown wait for the next <see cref="Clear"/>.</summary>
    protected override void OnDestroyed()
    {
        CancelLoads();
        foreach (var part in new[] { face, eye, mouth, hair })
        {
            if (part.shownPath != null)
            {
                texturePath.Add(part.shownPath);
                part.shownPath = null;
            }
        }
    }

    private void CreateMaterial()
    {
        rawImage = Owner.GetComponent<RawImage>();
        material = new Material(Shader.Find(ShaderName) ?? Shader.Default);
        if (rawImage != null)
        {
            rawImage.Material = material;
        }
    }

    private static void Request(PartStruct part, string path, Callback_1<object?> loaded)
    {
        part.path = path;
        part.isLoading = true;
        AssetsFactory.Instance.LoadAssetAsync(path, loaded, false);
    }

    private void CancelLoads()
    {
        Cancel(face, _faceLoaded);
        Cancel(eye, _eyeLoaded);
        Cancel(mouth, _mouthLoaded);
        Cancel(hair, _hairLoaded);
    }

    private static void Cancel(PartStruct part, Callback_1<object?> loaded)
    {
        if (!part.isLoading)
        {
            return;
        }

        part.isLoading = false;
        AssetsFactory.Instance.CancelLoad(part.path!, loaded);
    }

    private void FaceLoaded(object? asset)
    {
        if (Shown(face, asset) is { } texture && rawImage != null)
        {
            rawImage.Texture = texture;
        }
    }

    private void EyeLoaded(object? asset) => ShowOnMaterial(eye, asset, _eyeTex);

    private void MouthLoaded(object? asset) => ShowOnMaterial(mouth, asset, _mouthTex);

    private void HairLoaded(object? asset) => ShowOnMaterial(hair, asset, _hairTex);

    private void ShowOnMaterial(PartStruct part, object? asset, int property)
    {
        if (Shown(part, asset) is { } texture)
        {
            material?.SetTexture(property, texture);
        }
    }

    /// <summary>
    /// A finished load of the part: a picture becomes the part's shown one (the one it replaces waits
    /// for the next <see cref="Clear"/>); a failed load leaves the part as it was.
    /// </summary>
    private static Texture2D? Shown(PartStruct part, object? asset)
    {
        part.isLoading = false;
        if (asset is not Texture2D texture)
        {
            if (asset != null)
            {
                texturePath.Add(part.path!); // not a picture: its reference goes with the next clear
            }

            return null;
        }

        if (part.shownPath != null)
        {
            texturePath.Add(part.shownPath);
        }

        part.shownPath = part.path;
        return texture;
    }
}
