using Engine;
using Qelvar.Scripts.Assets.Xml;

namespace Assets.Scripts.ShortcutKey;

// The developer's reload keys, compiled into development builds only; nothing calls them.
public partial class ShortcutKeyMediator
{
    /// <summary>F5 released drops every server connection as lost; F12 held reloads the text tables.</summary>
    public static void DebugShortcutKey()
    {
        if (Input.GetKeyUp(KeyCode.F5))
        {
            MNetwork.Instance.Timeout();
        }

        if (Input.GetKey(KeyCode.F12))
        {
            XmlManager.Instance.Reload();
            Log.Info("技能和特效配置表重导成功");
        }
    }
}
