using Combat.Adapters;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Sample.Game.Battle;

namespace Sample.Game.Battle
{
    /// <summary>The skeletal hero. The combat finds its parts by their names.</summary>
    internal static class HeroView
    {
        /// <summary>The entity's position is the middle of the body.</summary>
        private static readonly Vector2 Feet = new(0, -0.4f);

        public static SceneObject CreateTemplate()
        {
            var root = SceneObject.CreateTemplate(AssetNames.Hero);
            AddSkeleton(root, "Character", Art.Hero, SortingOrders.Hero, Feet);
            AddSkeleton(root, "HorseCharacter", Art.Mount, SortingOrders.Underfoot, Feet - new Vector2(0, 0.45f)).SetActive(false);
            var weapons = new SceneObject(AnimationSystem.WeaponNodeName, root.Transform);
            _ = new SceneObject(AnimationSystem.WeaponOnce, weapons.Transform);
            return root;
        }

        /// <summary>What a buff turns the hero into.</summary>
        public static SceneObject CreateSteed()
        {
            var root = SceneObject.CreateTemplate(AssetNames.Steed);
            var steed = AddSkeleton(root, "Steed", Art.Mount, SortingOrders.Hero, Feet).GetComponent<SkeletonAnimation>()!;
            (steed.InitialAnimation, steed.Loop) = (AssetNames.Animation(Motion.Run), true);
            return root;
        }

        /// <summary>The hero's own mount, on whose saddle the library seats him.</summary>
        public static SceneObject CreateMount()
        {
            var root = SceneObject.CreateTemplate(AssetNames.Mount);
            AddSkeleton(root, "Mount", Art.Mount, SortingOrders.Underfoot, Feet - new Vector2(0, 0.45f));
            Templates.AddFlat(root, "MountPoint", Feet + new Vector2(0, 0.15f));
            return root;
        }

        public static void Arm(Transform hero)
        {
            if (hero.FindDescendant(AnimationSystem.WeaponOnce) is { ChildCount: 0 } hand)
                AddSkeleton(hand.SceneObject, "Wand", Art.Weapon, SortingOrders.Weapon, Feet + new Vector2(0.2f, 0.28f));
        }

        private static SceneObject AddSkeleton(SceneObject parent, string name, SkeletonData data, int order, Vector2 position) =>
            Templates.AddFlat(parent, name, position)
                .AddComponent<SkeletonAnimation>(skeleton => (skeleton.Data, skeleton.SortingOrder) = (data, order)).SceneObject;
    }
}

namespace Modules.Combat
{
    /// <summary>Puts the wand into the hero's hand. The combat makes this class by its name, and passes the hero's view.</summary>
    public sealed class LoadCombatWeaponAndChangeSkin(Transform view) : ILoadCombatWeaponAndChangeSkin
    {
        public void LoadWeapon(Transform character, int[] groupId, int[] initialSkinName) => HeroView.Arm(view);
    }
}
