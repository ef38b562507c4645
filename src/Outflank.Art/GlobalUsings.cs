// The sizes and counts of the pictures are the game's (it lays them out); the drawing code uses them by their bare names.
global using Outflank.Game.Art;
global using static Outflank.Game.Art.GameArt;
global using Outflank.Art.Painting;
