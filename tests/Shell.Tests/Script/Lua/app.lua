-- PathUtil, AppDefine and Common as scripts read them.
local T = {}

function T.paths_in_their_two_forms()
  local load = PathUtil.LoadResPath
  check(load:sub(-7) == '/assets', load)
  equal('file:///' .. load, PathUtil.WWWResPath)
  equal(load .. '/r81f0c7eb18cf', PathUtil.GetLoadABResPath())
  equal(PathUtil.LoadResPath .. '/' .. PathUtil.encryTemFolder, PathUtil.GetLoadTemPath())
  equal('a/b', PathUtil.PathCombine('a/', '/b'))
  equal('a//b', PathUtil.PathCombine('a', '//b'), 'one leading separator is dropped')
  equal('c:b', PathUtil.PathCombine('c:', 'b'))
  equal('b', PathUtil.PathCombine(nil, 'b'))
  equal('a', PathUtil.PathCombine('a', ''))
end

function T.folders_are_made_and_remade()
  local dir = TEMP .. '/made/deeper'
  equal(false, PathUtil.CheckDirExists(dir))
  PathUtil.CheckFileDirectory(dir .. '/file.txt')
  check(PathUtil.CheckDirExists(dir))
  LuaUtil.WriteAllText(dir .. '/file.txt', 'x')
  PathUtil.ReCreateDirectory(dir)
  check(PathUtil.CheckDirExists(dir))
  equal(0, #FileUtility.GetDirectoryFiles(dir), 'remade empty')
  equal('file.txt', PathUtil.GetFileName(dir .. '/file.txt'))
end

function T.flags_and_fixed_values()
  equal(true, AppDefine.bAssetBundle)
  equal('number', type(AppDefine.resVersion))
  local names = Common.Luadatnames
  equal(11, #names, 'a list of texts comes back as a sequence')
  equal('common.dat', names[1])
  equal('start.dat', names[11])
  fails(function() return Common.colorDiv end, 'no member')
end

function T.managers_are_reached_through_their_registered_instance()
  check(AssetBundleManager.mIns ~= nil, 'the registered bundle manager')
  check(AssetBundleManager.mIns.IsReady ~= nil)
  equal(nil, LuaManager.mIns, 'no script host registered in this world')
  fails(function() LuaManager.ScriptSource = nil end, 'LuaManager', 'scripts cannot replace where their modules come from')
  fails(function() SocketManager.Timings = nil end, 'SocketManager')
end

return T
