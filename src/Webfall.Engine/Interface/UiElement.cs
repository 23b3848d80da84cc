/*
 * Returns an object's RectTransform, adding one only when the lookup gives null.
 */
using Webfall.Engine.Core;

namespace Webfall.Engine.Interface;

internal static class UiElement
{
    public static RectTransform EnsureRect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
