global using System.Numerics;
global using Marchline.Engine.Core;
global using Marchline.Engine.Maths;
