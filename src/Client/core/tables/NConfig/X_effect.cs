/*
 * Holds one row of the effect table and describes its columns to a visitor. Each column appears
 * three times: as a backing field, as a property for the rest of the program, and as a call in
 * Columns that pairs the column name with the field. The visitor gets the fields by reference, so
 * it can read a row or fill it through the same method. Values stay as the table types them;
 * nothing here parses, scales or checks them.
 */
#pragma warning disable IDE1006 // The class, its fields and its properties keep the table's own column names.
namespace NConfig;

/// <summary>Effect definitions; 25 columns, keyed by <c>id</c>.</summary>
public sealed class X_effect : ConfigTable<X_effect>
{
    /// <summary>
    /// Backing fields are written out because a property cannot be passed by ref, which Columns
    /// needs. Before a row is filled, numbers are 0 and strings are null.
    /// </summary>
    private int _id;
    private string? _assetPath;
    private string? _animation;
    private int _textureType;
    private string? _size;
    /// <summary>
    /// Text, although duration and the two fades are floats, so code that needs a number has to
    /// parse it.
    /// </summary>
    private string? _delay;
    private float _duration;
    private float _fadeIn;
    private float _fadeOut;
    private int _depth;
    private string? _mountPoint;
    private string? _position;
    private string? _rotate;
    private string? _mutexId;
    private int _enableOverlay;
    private string? _disappear;
    private string? _scale;
    private string? _additiveColor;
    private int _useSyncLoading;
    private string? _blinkStartTime;
    private string? _hide;
    private int _removeByLifeTime;
    private float _speed;
    private int _ignoreFPSProtect;
    private int _isLayerClose2D;

    /// <summary>
    /// The properties only pass values through: a setter takes any value, and string getters can
    /// return null.
    /// </summary>
    public int id { get => _id; set => _id = value; }
    public string? assetPath { get => _assetPath; set => _assetPath = value; }
    public string? animation { get => _animation; set => _animation = value; }
    public int textureType { get => _textureType; set => _textureType = value; }
    public string? size { get => _size; set => _size = value; }
    public string? delay { get => _delay; set => _delay = value; }
    public float duration { get => _duration; set => _duration = value; }
    public float fadeIn { get => _fadeIn; set => _fadeIn = value; }
    public float fadeOut { get => _fadeOut; set => _fadeOut = value; }
    public int depth { get => _depth; set => _depth = value; }
    public string? mountPoint { get => _mountPoint; set => _mountPoint = value; }
    public string? position { get => _position; set => _position = value; }
    public string? rotate { get => _rotate; set => _rotate = value; }
    public string? mutexId { get => _mutexId; set => _mutexId = value; }
    public int enableOverlay { get => _enableOverlay; set => _enableOverlay = value; }
    public string? disappear { get => _disappear; set => _disappear = value; }
    public string? scale { get => _scale; set => _scale = value; }
    public string? additiveColor { get => _additiveColor; set => _additiveColor = value; }
    public int useSyncLoading { get => _useSyncLoading; set => _useSyncLoading = value; }
    public string? blinkStartTime { get => _blinkStartTime; set => _blinkStartTime = value; }
    public string? hide { get => _hide; set => _hide = value; }
    public int removeByLifeTime { get => _removeByLifeTime; set => _removeByLifeTime = value; }
    public float speed { get => _speed; set => _speed = value; }
    public int ignoreFPSProtect { get => _ignoreFPSProtect; set => _ignoreFPSProtect = value; }
    public int isLayerClose2D { get => _isLayerClose2D; set => _isLayerClose2D = value; }

    /// <summary>
    /// Visits the columns in the order the fields are declared. A new column needs a field, a
    /// property and a call here; without the call the visitor does not see it and the field keeps
    /// its default.
    /// </summary>
    public override void Columns(IColumnVisitor columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        // The column names are literals, so renaming a property or field does not change the name
        // the visitor is given.
        columns.Int("id", ref _id);
        columns.String("assetPath", ref _assetPath);
        columns.String("animation", ref _animation);
        columns.Int("textureType", ref _textureType);
        columns.String("size", ref _size);
        columns.String("delay", ref _delay);
        // The visitor method has to fit the field's type exactly, since a ref argument allows no
        // conversion: an int field cannot go to Float.
        columns.Float("duration", ref _duration);
        columns.Float("fadeIn", ref _fadeIn);
        columns.Float("fadeOut", ref _fadeOut);
        columns.Int("depth", ref _depth);
        columns.String("mountPoint", ref _mountPoint);
        columns.String("position", ref _position);
        columns.String("rotate", ref _rotate);
        columns.String("mutexId", ref _mutexId);
        columns.Int("enableOverlay", ref _enableOverlay);
        columns.String("disappear", ref _disappear);
        columns.String("scale", ref _scale);
        columns.String("additiveColor", ref _additiveColor);
        columns.Int("useSyncLoading", ref _useSyncLoading);
        columns.String("blinkStartTime", ref _blinkStartTime);
        columns.String("hide", ref _hide);
        columns.Int("removeByLifeTime", ref _removeByLifeTime);
        columns.Float("speed", ref _speed);
        columns.Int("ignoreFPSProtect", ref _ignoreFPSProtect);
        columns.Int("isLayerClose2D", ref _isLayerClose2D);
    }
}
