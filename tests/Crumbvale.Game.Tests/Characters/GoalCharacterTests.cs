/*
 * Checks how the characters that present a level's goals react to progress and to waiting. Each
 * test starts a level with the goal that brings its character in, triggers one event through a
 * match or a direct call, and runs the clock to the points where pose and mood should have
 * changed. The exact times and positions are those of the animations, so a change to their timing
 * shows up here.
 */
namespace Crumbvale.Game.Tests;

public sealed class GoalCharacterTests
{
    [Fact]
    public void TheChefShowsAnObstacleAndOneKidCheersWhenItIsCleared()
    {
        // The match clears (0, 0) to (2, 0), right beside the panel at (3, 0). The one at (6, 0)
        // is out of reach, so just the first goal gets a tick.
        var level = new LevelSketch { Colours = "..0 00.", Panels = "...4..3", Goals = """blockers="rl" """ };
        using var play = LevelPlay.Start(level);
        play.Game.Run(3);
        ChefCharacter chef = ChefCharacter.Instance!;
        KidCharacter[] kids = [chef.KidChar1, chef.KidChar2];
        // Two blockers are asked for, so the third slot stays hidden.
        Assert.Equal([true, true, false], chef.OrdersObjectsList.Select(slot => play.Game.IsDrawn(slot)));

        play.Drag(2, 1, 2, 0);
        play.Game.RunUntil(() => chef.Face.Mood() == Faces.Happy, 5);
        play.Game.Run(0.2f);
        Assert.Equal(1, chef.OrdersObjectsList[0].Get<Order>().tickCount);
        // The raised hand replaces the lowered one, so both are checked, and only one of the two
        // kids may cheer.
        Assert.Single(kids, kid => kid.Body.Mood() == Faces.Happy && kid.HandPivot1.Active && !kid.DownHand1!.Active);

        play.Game.Run(4.2f);
        Assert.All([chef.Face, .. kids.Select(kid => kid.Body)], face => Assert.Equal(Faces.Normal, face.Mood()));
        play.Game.Run(30);
        Assert.Equal(Faces.Sad, chef.Face.Mood());
    }

    [Fact]
    public void TheChefTakesAnOrderAsATemplateAndHumsOverHisPan()
    {
        using var play = LevelPlay.Start(new LevelSketch { Panels = "4", Goals = """blockers="r" """ });
        ChefCharacter chef = ChefCharacter.Instance!;
        Order slot = chef.OrdersObjectsList[0].Get<Order>();
        // Kept before the update, which puts a new icon into the slot and must hide this one.
        Node oldIcon = slot.IconImage;
        chef.UpdateOrderData(play.Goals.PowerupTargetsPrefabs[0], 7, 0, Vec3.One * 2);
        // Index 3 lies past the three slots, so this call must change nothing: slot 0 still reads
        // 7 below.
        chef.UpdateOrderData(play.Goals.PowerupTargetsPrefabs[0], 9, 3, Vec3.One);
        chef.MakeRandomFemaleSounds();
        chef.PlaySoundWithDelay();
        play.Game.Run(1.5f);

        Assert.Equal(("7", Vec3.One * 2, false), (slot.OrderCount.Text, slot.DefaultScale, oldIcon.Active));
        Assert.True(play.Game.IsDrawn(slot.IconImage));
        // Integer division maps two neighbouring numbers to the same clip, for instance 4 and 5 to
        // clip 2.
        Assert.Contains(AudioClipManager.Instance!.FemaleSounds[chef.randomno / 2].Name, play.Game.PlayedSounds);
        Assert.Equal(0.4f, LoopSoundManager.Instance.Source.Volume, 0.001f);
    }

    [Fact]
    public void AKidCanLeaveThePartyAndTheGuestCanTireOfWaiting()
    {
        using var play = LevelPlay.Start(new LevelSketch { Goals = """charCheck="1_1" """ });
        ClimbingHatCharacter guest = play.Goals.ClimbingHatChar.Get<ClimbingHatCharacter>();
        guest.Kid1.DeleteTheCustomer();
        guest.EnableCustomer();
        play.Game.Run(6);
        // The kid has walked off the scene and is switched off, while the guest is still content.
        // After 35 more seconds without progress he is not.
        Assert.Equal((false, -25f, Faces.Normal), (guest.Kid1.Node.Active, guest.Kid1.Node.Position.X, guest.Body.Mood()));

        play.Game.Run(35);
        Assert.Equal(Faces.Sad, guest.Body.Mood());
    }

    [Fact]
    public void FiveWantedColoursStayOnTheHeadChefsBoard()
    {
        using var play = LevelPlay.Start(new LevelSketch { Panels = "9", Goals = """collecttarget="1_1_1_1_1" """ });
        FeedingCharacter chef = play.Gm.FoxThings!.Get<FeedingCharacter>();
        Node[] shown = [.. chef.FeedingElements.Where(element => element.Active)];

        Assert.Equal(5, shown.Length);
        // Heights are taken relative to the container, so the check holds wherever the chef
        // stands.
        Assert.All(shown, element => Assert.InRange(element.Position.Y - chef.ElementsContainer.Position.Y, -1.6f, 2.5f));
    }

    [Fact]
    public void TheLastHatIsWornAndTicked()
    {
        using var play = LevelPlay.Start(new LevelSketch { Goals = """charCheck="1_1" """ });
        play.Game.Run(3);
        ClimbingHatCharacter guest = play.Goals.ClimbingHatChar.Get<ClimbingHatCharacter>();
        // The climber may be either of two piece types, depending on how far it has got.
        Board climber = play.Gm.Cells.First(cell => cell.pd is ClimbingPiece or Jex_charpiece);
        // Read before the piece is destroyed, because the hat must end up with the same picture.
        Sprite? look = climber.piece.thisPiece!.GetInChildren<Picture>().Sprite;
        climber.destroyBox();
        play.Game.Run(2);

        Assert.Same(look, guest.Hat.Get<Picture>().Sprite);
        Assert.Equal(1, guest.ElementObj.Get<Order>().tickCount);
        Assert.Single(guest.Node.GetAllInChildren<KidCharacter>(), kid => kid.Body.Mood() == Faces.Happy);
    }

    [Fact]
    public void TheHeadChefIsSplashedOnceByABurstOfPiecesAndRecovers()
    {
        using var play = LevelPlay.Start(22);
        FeedingCharacter chef = play.Gm.FoxThings!.Get<FeedingCharacter>();
        // Two active elements share the board, at heights rounded to two decimals to absorb float
        // noise.
        Assert.Equal([0.5f, -0.18f], chef.FeedingElements.Where(e => e.Active).Select(e => MathF.Round(e.LocalPosition.Y, 2)));

        // Five updates within one second stand for a burst. They overlap, yet randomNo may advance
        // only once.
        for (int piece = 0; piece < 5; piece++)
        {
            chef.StartRoutine(chef.FeedingUpdate());
            play.Game.Run(0.2f);
        }

        Assert.Equal((Faces.Sad, 1), (chef.Face.Mood(), chef.randomNo));
        play.Game.Run(2.4f);
        Assert.Equal((Faces.Normal, false), (chef.Face.Mood(), chef.Splash.Active));
        play.Game.Run(31);
        // Left alone for long enough, this chef ends up happy, where the other characters turn
        // sad.
        Assert.Equal(Faces.Happy, chef.Face.Mood());
    }

    [Fact]
    public void TheDeliveryBoyRidesInHoldingPlayAndRidesOffWithTheLastCandy()
    {
        using LevelPlay play = new LevelPlay(new HeadlessGame()).Load(9);
        HiddenCandyCharacter boy = HiddenCandyCharacter.Instance!;
        play.Game.Run(3.8f);
        // Play is held while the boy rides in, and one second later he has stopped and released
        // it.
        Assert.True(GameManager.gamePaused);
        play.Game.Run(1);
        Assert.Equal((false, 0f, 120f), (GameManager.gamePaused, boy.Node.LocalPosition.X, boy.Door.Rotation.Z));
        Assert.Equal(("3", Faces.Normal), (boy.CountText_hiddenCandy.Text, boy.Face.Mood()));
        play.Game.Run(30);
        Assert.Equal(Faces.Sad, boy.Face.Mood());

        var chooser = new Rng(1);
        // Plenty of moves, so that the random play ends by finding the last candy and not by
        // running out.
        play.Goals.allowedMoves = 500;
        while (!play.IsOver)
            play.PlayAnyMove(chooser);
        play.Game.Run(4);
        Assert.Equal((Faces.Normal, -25f), (boy.Face.Mood(), boy.Node.LocalPosition.X));
    }

    [Fact]
    public void TheServerLiftsTheGiftsAway()
    {
        using var play = LevelPlay.Start(7);
        ServingCharacter server = ServingCharacter.Instance!;
        server.StartRoutine(server.HandsAnimationForGiftBox());
        play.Game.Run(3.3f);
        // Halfway through, the gifts are up at 10.2 with the arm raised. Three seconds later they
        // are hidden and the arm is back down.
        Assert.Equal((10.2f, 70f), (play.Goals.TreasureContainerRef.LocalPosition.Y, server.LeftHandPivot1.LocalRotation.Z));
        play.Game.Run(3);
        Assert.Equal((false, -20f), (play.Goals.TreasureContainerRef.Active, server.LeftHandPivot1.LocalRotation.Z));
    }
}
