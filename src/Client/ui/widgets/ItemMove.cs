#pragma warning disable IDE1006 // The field names are the ones the scene templates know.
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.UI;

/// <summary>
/// Lets the player drag its UI element (keeping the grab point under the pointer when precise), and
/// scale or turn a target by horizontal drags: each pixel to the right adds <see cref="m_scaleParam"/>
/// to the target's scale, or as many degrees to its turn.
/// </summary>
public sealed class ItemMove : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, Engine.Assets.IPrefabFields
{
    public bool m_isDrag { get; set; } = true;

    public bool m_isPrecision { get; set; }

    public bool m_isScale { get; set; }

    public float m_scaleParam { get; set; } = 0.01f;

    /// <summary>What scaling and turning act on; the element itself unless set.</summary>
    public Transform? m_scaleTrans { get; set; }

    public bool m_isRotate { get; set; }

    /// <summary>The element's position minus the grab point, in canvas pixels.</summary>
    public Vector3 m_offset { get; private set; }

    public RectTransform? m_rt { get; private set; }

    /// <summary>The pointer's last position.</summary>
    public Vector2 startPos { get; private set; }

    /// <summary>Reads "m_isDrag", "m_isPrecision", "m_isScale", "m_scaleParam" and "m_isRotate".</summary>
    public void ReadPrefabFields(JsonElement fields)
    {
        m_isDrag = PrefabFields.Bool(fields, nameof(m_isDrag), m_isDrag);
        m_isPrecision = PrefabFields.Bool(fields, nameof(m_isPrecision), m_isPrecision);
        m_isScale = PrefabFields.Bool(fields, nameof(m_isScale), m_isScale);
        m_scaleParam = PrefabFields.Float(fields, nameof(m_scaleParam), m_scaleParam);
        m_isRotate = PrefabFields.Bool(fields, nameof(m_isRotate), m_isRotate);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        m_offset = m_isPrecision && m_rt != null ? new Vector3(PivotPixel(m_rt) - eventData.Position, 0f) : Vector3.Zero;
        if (m_isDrag)
        {
            Move(eventData);
        }

        startPos = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (m_isDrag)
        {
            Move(eventData);
        }

        var moved = eventData.Position.X - startPos.X;
        if (m_scaleTrans != null && m_isScale && moved * m_scaleParam != 0f)
        {
            m_scaleTrans.LocalScale += new Vector3(moved * m_scaleParam);
        }

        if (m_scaleTrans != null && m_isRotate && moved != 0f)
        {
            var angles = m_scaleTrans.LocalEulerAngles;
            m_scaleTrans.LocalEulerAngles = angles with { Z = angles.Z + (moved * m_scaleParam) };
        }

        startPos = eventData.Position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (m_isDrag)
        {
            Move(eventData);
        }
    }

    protected override void OnStart()
    {
        m_rt = Owner.GetComponent<RectTransform>();
        m_scaleTrans ??= Transform;
    }

    /// <summary>Where the element's pivot is drawn, in canvas pixels.</summary>
    private static Vector2 PivotPixel(RectTransform rect)
    {
        var drawn = RectTransform.ScreenRectOf(rect.Transform);
        return new Vector2(drawn.X, drawn.Y) + (rect.Pivot * new Vector2(drawn.Width, drawn.Height));
    }

    /// <summary>Puts the element's pivot at the pointer plus the grab offset, the move scaled into the parent's space.</summary>
    private void Move(PointerEventData eventData)
    {
        if (m_rt == null)
        {
            return;
        }

        var target = eventData.Position + new Vector2(m_offset.X, m_offset.Y);
        var parent = Transform.Parent;
        var drawn = RectTransform.ScreenRectOf(parent);
        var laid = RectTransform.LocalRectOf(parent);
        var scale = new Vector2(laid.Width != 0f ? drawn.Width / laid.Width : 1f, laid.Height != 0f ? drawn.Height / laid.Height : 1f);
        m_rt.AnchoredPosition += (target - PivotPixel(m_rt)) / Vector2.Max(scale, new Vector2(1e-6f));
    }
}
