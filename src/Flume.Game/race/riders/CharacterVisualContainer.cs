using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Velnor.Features.Cards;

/// <summary>
/// Holds a rider's skin: makes it from the character cards (the player's selected card, a bot's random other
/// card), swaps it for the shark model during the shark start boost, plays the bite and meteor effects and
/// keeps the skin's height on the rider.
/// </summary>
public class CharacterVisualContainer : Behaviour
{
    public const string SharkFallParameter = "Fall";
    public const string SharkBiteTrigger = "Bite";

    public HumanoidController? humanoidController;
    public CharVisualController? charVisualController;
    public Animator? shark;
    public ParticleSystem? biteEffect;
    public ParticleSystem? meteorEffect;
    public float defaultYPos = 0.4f;

    /// <summary>
    /// Replaces the skin with the card's: the player's selected character, which the menu showcase then puts on
    /// display (popping in unless the rider is being set up for a race), or for a bot a random character other
    /// than the player's. Without a card collection the skin in place stays.
    /// </summary>
    public void SetSkin(bool isPlayer, bool isInitialization)
    {
        var cards = CardManager.Instance;
        if (cards == null)
        {
            AttachSkin(humanoidController);
            return;
        }
        var card = isPlayer
            ? cards.GetSelectedCard(CardType.Character)
            : cards.GetRandomCardExclude(CardType.Character, cards.GetSelectedCard(CardType.Character)?.Settings.Id);
        var model = card != null ? cards.GetView(card.Settings.Id)?.View : null;
        if (model == null)
        {
            AttachSkin(humanoidController);
            return;
        }
        RemoveSkin();
        var skin = model.Instantiate(Transform);
        skin.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (isPlayer)
        {
            EventBus.OnCharacterInstantiate?.Invoke(skin);
            ShowcaseCharacter.Instance?.InitializeCharacter(skin, !isInitialization);
        }
        AttachSkin(skin.GetComponent<HumanoidController>());
    }

    public void ShowShark()
    {
        if (shark == null)
            return;
        humanoidController?.SceneObject.SetActive(false);
        shark.SceneObject.SetActive(true);
    }

    public void HideShark()
    {
        if (shark == null)
            return;
        humanoidController?.SceneObject.SetActive(true);
        shark.SceneObject.SetActive(false);
    }

    public void SharkFall()
    {
        if (shark != null && shark.SceneObject.ActiveSelf)
            shark.SetBool(SharkFallParameter, true);
    }

    public void SharkLand()
    {
        if (shark != null && shark.SceneObject.ActiveSelf)
            shark.SetBool(SharkFallParameter, false);
    }

    public void SharkKill()
    {
        biteEffect?.Play();
        if (shark != null && shark.SceneObject.ActiveSelf)
            shark.SetTrigger(SharkBiteTrigger);
    }

    public void StartMeteor() => meteorEffect?.SceneObject.SetActive(true);

    public void StopMeteor() => meteorEffect?.SceneObject.SetActive(false);

    public void GiveOffset(float offset) => SetHeight(defaultYPos + offset);

    public void ResetOffset() => SetHeight(defaultYPos);

    /// <summary>Every child but the shark goes (the old skin and anything it carried); without a shark, the first child.</summary>
    private void RemoveSkin()
    {
        if (Transform.ChildCount == 0)
            return;
        if (shark == null)
        {
            Detach(Transform.GetChild(0).SceneObject);
            return;
        }
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child != shark.SceneObject)
                Detach(child);
        }
    }

    /// <summary>Destroyed at the end of the frame, but out of the tree now so the new skin is the only one found.</summary>
    private void Detach(SceneObject child)
    {
        child.SetActive(false);
        child.Transform.SetParent(null, false);
        Destroy(child);
    }

    private void AttachSkin(HumanoidController? skin)
    {
        humanoidController = skin;
        if (skin != null)
            skin.charVisualController = charVisualController;
        HideShark();
    }

    private void SetHeight(float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
