namespace Crumbvale.Playtest;

/// <summary>The steps that take the classic level through its tutorial and to its pages.</summary>
public static class ClassicLevel
{
    public static readonly GameOptions Options = new() { ClassicScenes = true };

    extension(LevelPlay play)
    {
        /// <summary>Skips the tutorial cards, and runs until a step has come in. False when the tutorial ends instead.</summary>
        public bool AwaitStep()
        {
            play.Game.RunUntil(() => play.Gm.transparentBg!.Active || IsTutorialOver() || SkipCards(), 60);
            bool isShowing = play.Gm.transparentBg!.Active;
            play.Game.Run(isShowing ? 1.1f : 0);
            return isShowing;

            // A step that is only armed, as the first level's, is never shown: play is handed back at once.
            bool IsTutorialOver() => !TargetBoard.IsHelpShowing && (play.TakesInput || play.IsOver);

            bool SkipCards()
            {
                if (BackButton.CurrentPopup == HelpManager.Instance?.Node)
                    play.Game.Back();
                return false;
            }
        }

        /// <summary>Taps OK if it is there, else drags along the frame; with no frame either, any move will do.</summary>
        public void AnswerStep()
        {
            Node frame = NewUserHelp.mee!.frame1;
            if (play.Game.Reachable("okBtn") is { } ok)
            {
                play.Game.Click(ok);
                play.Game.Run(0.7f);
                return;
            }

            if (frame.Active)
            {
                play.Game.Drag(HitTest.ScreenPoint(frame, (1.25f, -1.25f)), HitTest.ScreenPoint(frame, (3.75f, -1.25f)));
            }
            else
            {
                (Board from, Board to) = play.Gm.PossibleMoves().First();
                play.Drag(from.X, from.Y, to.X, to.Y);
            }

            play.Game.RunUntil(() => !play.Gm.transparentBg!.Active, 2);
        }

        /// <summary>Does what the step tutorial asks, to its end.</summary>
        /// <returns>The step number at each step; a closing message has <see cref="NewUserHelp.Finished"/> already.</returns>
        public List<int> FollowTutorial()
        {
            List<int> shown = [];
            play.Game.Step();
            while (play.AwaitStep())
            {
                shown.Add(NewUserHelp.CurrenthelpNumber);
                play.AnswerStep();
            }

            return shown;
        }

        /// <summary>Runs until a button of a classic page has come in and settled.</summary>
        public LevelPlay AwaitButton(string name)
        {
            play.Game.RunUntil(() => play.Game.Reachable(name) != null, 120, $"able to press '{name}'");
            play.Game.Run(1.5f);
            return play;
        }
    }
}
