namespace Assets.Scripts.RoleModule.View;

// The role's model as the map and the effects see it. A role whose model template the package
// holds gets a role model, assembled from its body and parts and completed when they are there;
// any other role shows the stand-in figure, made on the first show, which completes the model at
// once (the creation callback runs). A role waits to be shown from its creation on.
public partial class Role
{
    private readonly Callback_1<Role>? _roleCreateDone;
    private readonly int _showImmediately;
    private RoleModel? _model;
    private Engine.SceneObject? _body;
    private bool _waitForShow = true;
    private bool _hidden;

    /// <summary>
    /// The model is not shown yet: it is hidden, has no body or waits to be shown; a model hidden
    /// only for an effect does not count. Setting it hides (true) or shows (false) the model.
    /// </summary>
    public bool IsModeHidden
    {
        get => !IsHiddenForEffect && (_model?.IsHidden ?? (_hidden || _body is null || _waitForShow));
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

    /// <summary>The role's assembled model, or none while the role shows the stand-in figure.</summary>
    public RoleModel? Model => _model;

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

        if (_model is null && _body is null && RoleModel.HasTemplate(roleData.Model))
        {
            _model = new RoleModel(Transform, roleData.Model, null, null, _animationEnded, ModelCreated, null, PartsCreated, _showImmediately, roleData.Name ?? string.Empty)
            {
                Enabled = true,
            };
            _model.IsMyRole(roleData.IsMyRole);
        }

        _hidden = _waitForShow = false;
        if (_model is not null)
        {
            return _model.Show();
        }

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

    private void ModelCreated()
    {
        TakeRenderers();
        Complete(_model!.gameObject!);
    }

    private void PartsCreated()
    {
        TakeRenderers();
        _partCreateDone?.Invoke(this);
    }

    /// <summary>The model's renderers become the ones the looks and effects write to.</summary>
    private void TakeRenderers()
    {
        Renderer.Clear();
        Renderer.AddRange(_model!.rendererList);
        Material = _model.Looks.GetMaterial();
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
        if (_model is not null)
        {
            _model.Hide(highFrequence);
            return;
        }

        if (_body is null || _waitForShow || _hidden)
        {
            return;
        }

        _hidden = true;
        _body.SetActive(false);
    }
}
