global using System.Numerics;
global using Skarnveil.Core.Logging;
global using Skarnveil.Core.Scope;
global using Skarnveil.Engine.Drawing;
global using Skarnveil.Engine.Drawing.Shapes;
global using Skarnveil.Engine.Routines;
global using Skarnveil.Engine.Scene;
global using Skarnveil.Engine.Tweens;
