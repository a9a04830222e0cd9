using Engine.UI;

namespace Assets.UI;

/// <summary>
/// A countdown shown on UI images as a radial mask, optionally following a group (a shared
/// countdown such as the common cool-down): the images show whichever of the two ends later.
/// Groups are <see cref="CDMask"/> objects without images.
/// </summary>
public class CDMask : CDBase
{
    private List<UIImage>? _imageList;
    private float _temAmount;
    private CDBase? _group;

    public CDMask(string name)
        : base(name)
    {
    }

    /// <summary>The group this countdown follows, or null.</summary>
    public CDBase? Group => _group;

    /// <summary>The images that show this countdown.</summary>
    public IReadOnlyList<UIImage> Images => _imageList ?? (IReadOnlyList<UIImage>)[];

    public override bool IsInCD => InCD || (_group?.IsInCD ?? false);

    public override void Init(float cd)
    {
        base.Init(cd);
        _imageList ??= [];
    }

    /// <summary>Forgets the images (they keep their fill) and the group, then clears the countdown.</summary>
    public override void Clear()
    {
        _imageList?.Clear();
        _group = null;
        _temAmount = 0f;
        base.Clear();
    }

    /// <summary>
    /// As the base; a countdown that starts or restarts shows its fill on its images at once, so
    /// that the picture of the frame it starts in shows the whole ring, whether that frame's tick
    /// ran before the start or runs after it.
    /// </summary>
    public override void SetAmount(float amount)
    {
        var wasRunning = InCD;
        base.SetAmount(amount);
        if (InCD && (!wasRunning || Amount >= 1f))
        {
            UpdateImageFill();
        }
    }

    /// <summary>Resets the countdown, empties every image it showed, drops the group; the listeners stay.</summary>
    public override void Destroy()
    {
        Init(0f);
        if (_imageList != null)
        {
            foreach (var image in _imageList)
            {
                if (image.IsAlive)
                {
                    image.FillAmount = 0f;
                }
            }

            _imageList.Clear();
        }

        _group = null;
        _temAmount = 0f;
    }

    /// <summary>Makes the image a radial mask (from the top, counter-clockwise) showing the last fill written.</summary>
    public void AddMask(UIImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Type = ImageType.Filled;
        _imageList ??= [];
        if (!_imageList.Contains(image))
        {
            _imageList.Add(image);
        }

        image.FillAmount = _temAmount;
    }

    public void RemoveMask(UIImage image)
    {
        if (_imageList != null && _imageList.Remove(image))
        {
            image.FillAmount = 0f;
        }
    }

    public void AddToGroup(CDBase? group) => _group = group;

    /// <summary>Writes the fill of whichever countdown ends later; once idle, writes 0 once.</summary>
    public void UpdateImageFill()
    {
        if (_group != null && _group.cd <= 0f)
        {
            _group = null;
        }

        if (IsInCD)
        {
            UpdateImageAmount(_group != null && _group.Left > LeftTime ? _group.fillAmount : Amount);
        }
        else if (_temAmount > 0f)
        {
            UpdateImageAmount(0f);
        }
    }

    /// <summary>Stores the fill and writes it to every image that still exists, last to first.</summary>
    public void UpdateImageAmount(float amount)
    {
        _temAmount = amount;
        if (_imageList == null)
        {
            return;
        }

        for (var i = _imageList.Count - 1; i >= 0; i--)
        {
            if (_imageList[i].IsAlive)
            {
                _imageList[i].FillAmount = amount;
            }
        }
    }
}
