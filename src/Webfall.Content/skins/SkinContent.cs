using Webfall.Content.Hero;
using Webfall.Content.Ui;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Game.Skins;
using Webfall.Game.Web;

namespace Webfall.Content.Skins;

/// <summary>
/// Puts the skins on the hero: every glove skin's gloves on both fists under the glove manager, every web skin
/// under the shooter's stuck web with the web manager. Call after the shooter is attached and after the
/// interface is built (a fresh install selects skin 0 at once and tells the shop).
/// </summary>
public static class SkinContent
{
    /// <summary>The stuck web's width: the size of the splat the skins' strands are drawn at under it.</summary>
    public const float StuckWebSize = 1.2f;

    public static (GlovesSkinManager Gloves, WebSkinManager Webs) Attach(HeroRig rig, WebShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(shooter);
        return (AttachGloves(rig), AttachWebs(rig, shooter));
    }

    private static GlovesSkinManager AttachGloves(HeroRig rig)
    {
        // The wrist shooter stays on whichever gloves are worn.
        if (rig.WebDevice is { } device && rig.RightFist is { } fist)
        {
            device.Transform.SetParent(fist, true);
        }

        var holder = new GameObject("GlovesSkinManager");
        holder.Transform.SetParent(rig.Root.Transform, false);
        holder.SetActive(false);
        for (var i = 0; i < GloveSkins.All.Length; i++)
        {
            var look = GloveSkins.All[i];
            var model = new GameObject(look.Key);
            model.Transform.SetParent(holder.Transform, false);
            var skin = model.AddComponent<GlovesSkinModel>();

            // Skin 0 is the hero's own pair, the gloves the hands are built with.
            skin.LeftHand = i == 0 ? OwnGlove(rig.LeftFist, rig.Mjolnir) : Glove(look, rig.LeftFist, right: false);
            skin.RightHand = i == 0 ? OwnGlove(rig.RightFist, rig.WebDevice?.GameObject) : Glove(look, rig.RightFist, right: true);
            skin.Title = look.Title + " " + ShopTexts.Gloves;
            skin.LockedImage = SkinPictures.Glove(look, locked: true);
            skin.UnlockedImage = SkinPictures.Glove(look, locked: false);
        }

        var manager = holder.AddComponent<GlovesSkinManager>();
        holder.SetActive(true);
        return manager;
    }

    private static WebSkinManager AttachWebs(HeroRig rig, WebShooter shooter)
    {
        if (shooter.StuckWeb is { } stuck)
        {
            // The skins are the stuck web's looks now: its own plain splat steps aside.
            if (stuck.GetComponent<MeshRenderer>() is { } plain)
            {
                plain.Enabled = false;
            }

            foreach (var look in WebSkins.All)
            {
                var model = new GameObject(look.Key) { Layer = stuck.Layer };
                model.Transform.SetParent(stuck.Transform, false);
                model.Transform.LocalScale = new System.Numerics.Vector3(StuckWebSize);
                var renderer = model.AddComponent<MeshRenderer>();
                renderer.Mesh = look.Splat;
                renderer.SharedMaterials = [look.Material];
                var skin = model.AddComponent<WebSkinModel>();
                skin.WebMaterial = look.Material;
                skin.Title = look.Title + " " + ShopTexts.Web;
                skin.LockedImage = SkinPictures.Web(look, locked: true);
                skin.UnlockedImage = SkinPictures.Web(look, locked: false);
                model.SetActive(false);
            }
        }

        var holder = new GameObject("WebSkinManager");
        holder.Transform.SetParent(rig.Root.Transform, false);
        return holder.AddComponent<WebSkinManager>();
    }

    private static GameObject? Glove(GloveLook look, Transform? fist, bool right) => fist is null ? null : GloveSkins.Build(look, fist, right);

    /// <summary>The glove the hand was built with: the fist's child that is neither the hammer nor the wrist shooter.</summary>
    private static GameObject? OwnGlove(Transform? fist, GameObject? besides)
    {
        if (fist is null)
        {
            return null;
        }

        for (var i = 0; i < fist.ChildCount; i++)
        {
            var child = fist.GetChild(i).GameObject;
            if (child != besides && child.GetComponent<GlovesSkinModel>() is null)
            {
                return child;
            }
        }

        return null;
    }
}
