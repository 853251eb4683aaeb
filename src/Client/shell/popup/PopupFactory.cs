using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Popup;

/// <summary>Makes a popup from its template under "Interface/Prefab" and places it on the layer its template names.</summary>
public static class PopupFactory
{
    /// <summary>A new, hidden copy of the key's template named after the key, on its layer; null when there is no such template.</summary>
    public static SceneObject? createPopup(string popupName)
    {
        var loader = AssetLoader.instance;
        var templateName = popupName + AssetLoader.TEMPLATE_EXTENSION;
        // A screen still to be built has no template yet: one line says so, and nothing opens.
        if (loader.IsInitAddressComplete && !loader.Exist<Template>(AssetLoader.Interface_Prefix, AssetLoader.AssetNameOf(templateName)))
        {
            Logger.writeWarningFormat("[PopupFactory] no template for the popup {0}; nothing opens", popupName);
            return null;
        }
        var created = loader.instantiateSceneObject(AssetLoader.Interface_Prefix, templateName);
        if (created is null)
            return null;
        created.Name = popupName;
        if (created.GetComponent<UIParentLayer>() is { } layer)
            setParent(layer.getParentLayer(), created, layer.targetObjectKey);
        created.ResetLocalTransform();
        created.SetActive(false);
        return created;
    }

    /// <summary>Puts the object under the layer's sub-root, or under the anchor registered under the key; any other layer leaves it where it is.</summary>
    public static void setParent(ENUM_UI_LAYER_TYPE layer, SceneObject obj, string? targetKey)
    {
        var root = InterfaceManager.instance;
        SceneObject? parent = layer switch
        {
            ENUM_UI_LAYER_TYPE.MAIN => root?.getSubRootMain(),
            ENUM_UI_LAYER_TYPE.PAGE => root?.getSubRootPage(),
            ENUM_UI_LAYER_TYPE.POPUP => root?.getSubRootPopup(),
            ENUM_UI_LAYER_TYPE.NOTICE => root?.getSubRootNotice(),
            ENUM_UI_LAYER_TYPE.TARGET => TargetOf(targetKey, root),
            _ => null,
        };
        if (parent is not null)
            obj.SetParent(parent, worldPositionStays: false);
    }

    private static SceneObject? TargetOf(string? targetKey, InterfaceManager? root)
    {
        if (string.IsNullOrEmpty(targetKey))
            Logger.writeWarning("Popup's targetKey is empty!");
        if (TransformHelper.Get(targetKey ?? "") is { IsDestroyed: false } anchor)
            return anchor;
        Logger.writeWarning("Can't find target Object");
        return root?.getSubRootMain();
    }
}
