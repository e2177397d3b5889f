namespace Veyloran.Engine.Graphics;

/// <summary>The simple icons drawn in code.</summary>
public enum IconKind
{
    Check,
    Cross,
    Plus,
    Minus,
    ArrowLeft,
    ArrowRight,
    Heart,
    Coin,
    Gem,
    Lock,
    Star,
    Gear,
    Sword,
    Shield,
    Play,
    Pause,
    Chat,
    Trophy,
}
