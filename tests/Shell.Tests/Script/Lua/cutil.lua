-- CUtil: screen, time, touch, colours, names, curves, text similarity and engine calls.
local T = {}

-- Runs f, then puts the class-wide time settings back whatever happened.
local function restoring_time(f)
  local ok, err = pcall(f)
  CUtil.Paused = false
  CUtil.TimeScale = 1
  if not ok then error(err, 0) end
end

function T.design_and_screen_points()
  equal(1280, CUtil.designWidth) equal(720, CUtil.designHeight)
  local w, h = CUtil.GetScreenXY(0, 0)
  equal(1280, w) equal(720, h)
  near(1280 / 720, CUtil.aspectRatio)
  local x, y = CUtil.GetRealToDesPos(640, 360, 0, 0)
  near(640, x) near(360, y)
  CUtil.designWidth = 640
  local ok, err = pcall(function()
    local dx, dy = CUtil.GetRealToDesPos(640, 360, 0, 0)
    near(320, dx, 'both axes scale by the design width') near(180, dy)
    local rx, ry = CUtil.GetDesToRealPos(320, 180, 0, 0)
    near(640, rx) near(360, ry)
  end)
  CUtil.designWidth = 1280
  check(ok, err)
end

function T.pausing_and_the_time_scale()
  restoring_time(function()
    CUtil.Paused = true
    equal(0, Time.timeScale)
    CUtil.TimeScale = 2
    equal(2, Time.timeScale, 'the scale applies at once even while paused')
    equal(true, CUtil.Paused)
    CUtil.Paused = false
    equal(2, Time.timeScale)
    CUtil.TimeScale = -1
    equal(2, CUtil.TimeScale, 'a negative scale is refused')
    CUtil.TimeScale = 0 / 0
    equal(2, CUtil.TimeScale, 'so is not a number')
  end)
end

function T.clocks()
  local ms = CUtil.currentTimeMillis
  equal('integer', math.type(ms))
  check(ms > 1600000000000, 'milliseconds since 1970: ' .. ms)
  local t = CUtil.currentEngineTimeSec
  check(type(t) == 'number' and t >= 0)
end

function T.the_first_touch()
  local x, y = CUtil.GetTouchXY(7, 8)
  equal(0, x) equal(0, y, 'no touch gives the origin')
  press(100, 200) frames(1)
  x, y = CUtil.GetTouchXY(0, 0)
  equal(100, x) equal(200, y)
  equal(100, CUtil.touchPosition.x)
  release() frames(2)
  equal(0, CUtil.touchPosition.x)
end

function T.colours_and_names()
  local red = CUtil.ConvertColor('FF0000')
  equal(1, red.r) equal(0, red.g) equal(1, red.a)
  local none = CUtil.ConvertColor('F00')
  equal(0, none.r) equal(0, none.a, 'the short form gives all zeros')
  equal(0, CUtil.ConvertColor(nil).a)
  equal('<color=#ff0000>hit</color>', CUtil.Rich('hit', 'ff0000'))
  equal('hit', CUtil.Rich('hit', ''))
  equal('ui.dat', CUtil.GetABName('ui'))
  equal('ui.dat', CUtil.GetABName('ui.dat'))
  equal('', CUtil.GetABName(''))
  equal(nil, CUtil.GetABName(nil))
end

function T.a_spline_through_script_points()
  local pts = { Vector3(0, 0, 0), Vector3(1, 0, 0), Vector3(2, 1, 0), Vector3(3, 1, 0), Vector3(4, 0, 0) }
  local x, y, z = CUtil.Interp(pts, 0, 9, 9, 9)
  near(1, x) near(0, y) near(0, z, 't = 0 is the second point')
  x, y = CUtil.Interp(pts, 1, 9, 9, 9)
  near(3, x) near(1, y, 't = 1 is the next-to-last point')
  x, y, z = CUtil.Interp({ Vector3(1, 1, 1), Vector3(2, 2, 2), Vector3(3, 3, 3) }, 0.5, 7, 8, 9)
  equal(7, x) equal(8, y) equal(9, z, 'fewer than four points are refused')
  x = CUtil.Interp(pts, -0.1, 7, 8, 9)
  equal(7, x, 't below 0 is refused')
  fails(function() CUtil.Interp({ 1, 2, 3, 4 }, 0.5, 0, 0, 0) end, 'CUtil.Interp')
end

function T.text_similarity()
  near(0.5, CUtil.CompareStr('flaw', 'lawn'))
  equal(1, CUtil.CompareStr('same', 'same'))
  equal(0, CUtil.CompareStr('abc', 'xyz'))
  equal(1, CUtil.CompareStr('', ''), 'two empty texts are alike')
  equal(1, CUtil.CompareStr(nil, ''))
end

function T.engine_paths()
  equal('Assets/ui/x.png', CUtil.ChangeFullPathToEnginePath('C:\\game\\Assets\\ui\\x.png'))
  fails(function() CUtil.ChangeFullPathToEnginePath('/no/engine/part') end, 'Assets')
  local full = CUtil.ChangeEnginePathToFullPath('Assets/x')
  check(full:sub(-9) == '/Assets/x', full)
end

function T.platform_values_and_requests()
  local state = CUtil.NetState
  check(state >= 0 and state <= 2, 'reachability ' .. state)
  CUtil.Netstrength = 3
  equal(3, CUtil.Netstrength)
  CUtil.Netstrength = 0
  CUtil.OpenUrl('file:///etc/passwd')
  check(logged('OpenUrl refused') >= 1, 'only web and mail addresses are opened')
  CUtil.OpenUrl('')
  CUtil.ReleaseMemory()
  CUtil.SetResolution(-1, 0)
end

function T.crash_reports_are_lines_in_the_data_folder()
  CUtil.LuaException('attempt to index a nil value')
  CUtil.SetUserIdentifier('player-7')
  CUtil.LuaException('')
  local text = FileUtility.ReadAllText(TEMP .. '/../crashreport.jsonl')
  check(text:find('"Lua_EX"', 1, true), 'the exception line: ' .. text)
  check(text:find('attempt to index a nil value', 1, true))
  check(text:find('player-7', 1, true), 'the user line')
end

function T.sound_bytes_of_a_clip()
  local clip = AssetBundleManager.LoadAsset('fixture', 'chime')
  local bytes = CUtil.ClipBytes(clip)
  equal(44 + 2000 * 2, #bytes, 'the header and two bytes a sample')
  equal(82, bytes[1]) equal(73, bytes[2], 'RIFF')
  equal(nil, CUtil.ClipBytes(nil))
end

function T.bundle_dependencies_without_a_manifest()
  CUtil.LoadFileManifest()
  local deps = CUtil.GetDependencies(true, 'fixture')
  check(deps == nil or #deps >= 1, 'nil or the bundle itself')
end

return T
