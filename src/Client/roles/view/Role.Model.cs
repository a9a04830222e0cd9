namespace Assets.Scripts.RoleModule.View;

// The role's model as the map and the effects see it. Until role models are built the stand-in
// figure is the model's body: it is made on the first show, and that first show completes the
// model at once (the creation callback runs). A role waits to be shown from its creation on.
public partial class Role
{
    private readonly Callback_1<Role>? _roleCreateDone;
    private Engine.SceneObject? _body;
    private bool _waitForShow = true;
    private bool _hidden;

    /// <summary>
    /// The model is not shown yet: it is hidden, has no body or waits to be shown; a model hidden
    /// only for an effect does not count. Setting it hides (true) or shows (false) the model.
    /// </summary>
    public bool IsModeHidden
    {
        get => !IsHiddenForEffect && (_hidden || _body is null || _waitForShow);
        set
        {
            if (value)
            {
                HideModel(false);
            }
            else
            {
                ShowModel();
            }
        }
    }

    /// <summary>The model has been completed since the role was made.</summary>
    public bool IsModelCreated { get; private set; }

    /// <summary>
    /// Makes the model visible, building the figure on first use; true when the model was hidden
    /// and had been completed before (its state then runs again), false when it was visible already
    /// or is completed only now.
    /// </summary>
    public bool ShowModel()
    {
        if (!IsAlive || (!_hidden && !_waitForShow && _body is not null))
        {
            return false;
        }

        _hidden = _waitForShow = false;
        if (_body is null)
        {
            Complete(RoleMarker.Attach(this));
            return false;
        }

        _body.SetActive(true);
        return IsModelCreated;
    }

    /// <summary>Shows a body its caller built under the role, in place of the stand-in figure; nothing once the role has a body.</summary>
    public void ShowModel(Engine.SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!IsAlive || _body is not null)
        {
            return;
        }

        _hidden = _waitForShow = false;
        Complete(body);
    }

    private void Complete(Engine.SceneObject body)
    {
        _body = body;
        IsModelCreated = true;
        _roleCreateDone?.Invoke(this);
    }

    /// <summary>Hides a shown model; nothing without a body, while it waits to be shown or when hidden already.</summary>
    public void HideModel(bool highFrequence)
    {
        _ = highFrequence;
        if (_body is null || _waitForShow || _hidden)
        {
            return;
        }

        _hidden = true;
        _body.SetActive(false);
    }
}
